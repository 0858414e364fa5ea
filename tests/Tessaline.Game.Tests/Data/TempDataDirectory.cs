/*
 * Points the game at a new, uniquely named folder while the object lives and undoes that on
 * disposal. ResetPath follows each change of data directory so that SaveSystem works from the
 * current one, and the folder is deleted last, after nothing points there.
 */
using Tessaline.Engine;
using Tessaline.Game.Data;

namespace Tessaline.Game.Tests.Data;

/// <summary>A fresh world whose data directory is a new empty folder, removed afterwards.</summary>
public sealed class TempDataDirectory : IDisposable
{
    public readonly string path = Path.Combine(Path.GetTempPath(), "tessaline-test-" + Guid.NewGuid().ToString("N"));

    public TempDataDirectory()
    {
        World.Reset();
        Directory.CreateDirectory(path);
        Application.SetDataDirectory(path);
        SaveSystem.ResetPath();
        SaveSystem.cloudSync = null;
    }

    public string saveFile => Path.Combine(path, SaveSystem.FileName);

    public void Dispose()
    {
        World.Reset();
        Application.SetDataDirectory(null);
        SaveSystem.ResetPath();
        SaveSystem.cloudSync = null;
        Directory.Delete(path, recursive: true);
    }
}
