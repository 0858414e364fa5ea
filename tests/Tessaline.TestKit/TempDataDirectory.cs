using Tessaline.Engine;
using Tessaline.Game.Data;

namespace Tessaline.TestKit;

/// <summary>
/// A fresh world whose data directory is a new empty folder: the process-wide singletons go with the old world,
/// and the save path and the cloud link are forgotten. Disposing resets the world again and removes the folder.
/// </summary>
public sealed class TempDataDirectory : IDisposable
{
    private readonly TempDirectory m_Folder;

    public TempDataDirectory(string prefix = "tessaline-test-")
    {
        m_Folder = new TempDirectory(prefix);
        Restart();
    }

    /// <summary>The game starting again on the same folder: a fresh world that finds what the last one left there.</summary>
    public void Restart()
    {
        World.Reset();
        Application.SetDataDirectory(path);
        SaveSystem.ResetPath();
        SaveSystem.cloudSync = null;
    }

    public string path => m_Folder.path;

    public string saveFile => Path.Combine(path, SaveSystem.FileName);

    public void Dispose()
    {
        World.Reset();
        Application.SetDataDirectory(null);
        SaveSystem.ResetPath();
        SaveSystem.cloudSync = null;
        m_Folder.Dispose();
    }
}
