namespace Tessaline.Engine;

/// <summary>Owner of routines that must outlive the scene that started them.</summary>
public sealed class SharedRoutineRunner : Behaviour
{
}
