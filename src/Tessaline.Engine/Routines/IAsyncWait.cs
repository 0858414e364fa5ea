namespace Tessaline.Engine;

/// <summary>Anything a routine can wait on until it reports completion (loads, scene operations).</summary>
public interface IAsyncWait
{
    bool isDone { get; }
}
