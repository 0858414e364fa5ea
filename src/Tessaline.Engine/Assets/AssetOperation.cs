namespace Tessaline.Engine;

/// <summary>An asynchronous load or instantiation; completes in a later frame, never in the frame it was asked for.</summary>
public abstract class AssetOperation : IAsyncWait
{
    public string key { get; }
    public AssetStatus Status { get; protected set; }
    public bool isDone => Status != AssetStatus.None;
    public bool IsDone => isDone;
    public string? error { get; protected set; }

    /// <summary>First frame on which the store may complete it.</summary>
    internal int readyFrame;

    /// <summary>For work spread over frames: does the next piece, true once nothing is left before completing.</summary>
    internal Func<bool>? advance;

    protected AssetOperation(string key) => this.key = key;

    /// <summary>Does the work (or fails it) and raises the completion callbacks.</summary>
    internal abstract void Complete(bool fail);
}
