using System.Collections;
using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>The shared routine runner: routines started here outlive the screen or scene that started them.</summary>
public static class CoroutineHandler
{
    public static Coroutine StartStaticCoroutine(IEnumerator routine) => Routines.StartShared(routine);
}
