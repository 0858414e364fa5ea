namespace Tessaline.Game.Data;

/// <summary>The cloud save's entry point for the local save: offer the record after a save, or read after a load.</summary>
public interface ICloudSync
{
    /// <summary>Starts a synchronisation: saving offers the local file, reading fetches the cloud copy.</summary>
    void OpenSave(bool saving);
}
