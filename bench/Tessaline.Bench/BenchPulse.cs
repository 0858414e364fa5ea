using System.Collections;
using Tessaline.Engine;

namespace Tessaline.Bench;

/// <summary>A routine that waits a frame, then a cached timed wait, forever.</summary>
public sealed class BenchPulse : Behaviour
{
    private static readonly WaitForSeconds s_Wait = new(0.25f);

    protected override void Start() => StartCoroutine(Beat());

    private IEnumerator Beat()
    {
        while (true)
        {
            yield return null;
            yield return s_Wait;
        }
    }
}
