namespace Tessaline.TestKit;

/// <summary>A new empty folder under the system's temporary folder, removed with all it holds when disposed.</summary>
public sealed class TempDirectory : IDisposable
{
    public string path { get; }

    public TempDirectory(string prefix = "tessaline-test-") => path = Directory.CreateTempSubdirectory(prefix).FullName;

    /// <summary>A path inside the folder.</summary>
    public string Combine(string name) => Path.Combine(path, name);

    public void Dispose()
    {
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
    }
}
