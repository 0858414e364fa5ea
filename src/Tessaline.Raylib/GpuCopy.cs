namespace Tessaline.Raylib;

/// <summary>
/// What the renderer keeps on the GPU for an engine mesh, texture or camera target: held while it is drawn,
/// given back once its owner is gone or nothing has drawn it for a while.
/// </summary>
internal abstract class GpuCopy
{
    public bool loaded;

    /// <summary>The renderer's frame this copy was last asked for.</summary>
    public int lastUsed;

    /// <summary>What the copy holds on the GPU.</summary>
    public abstract long bytes { get; }

    /// <summary>True once the engine object is collected (or released): the record can go.</summary>
    public abstract bool ownerGone { get; }

    /// <summary>Frees the GPU copy; the owner is uploaded again the next time it is drawn.</summary>
    public abstract void Unload();
}
