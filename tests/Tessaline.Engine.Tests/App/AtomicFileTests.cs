/*
 * Checks that AtomicFile.Write puts a whole new file in place or leaves what was there. Each test
 * works in its own temporary directory, and most of them compare the directory's full listing, so
 * a leftover working file fails them as surely as wrong content does.
 */
using Tessaline.Engine;

namespace Tessaline.Engine.Tests.App;

public class AtomicFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every test gets a fresh directory, and
    /// Dispose removes it.
    /// </summary>
    private readonly string m_Dir = Directory.CreateTempSubdirectory("tessaline-atomic-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    private string path => Path.Combine(m_Dir, "file.bin");

    [Fact]
    public void A_write_cut_short_leaves_the_old_file_whole_and_nothing_beside_it()
    {
        File.WriteAllText(path, "old");
        // The callback fails after some bytes are written; its exception must reach the caller
        // unchanged.
        var e = Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            stream.Write("half of th"u8);
            throw new IOException("No space left on device");
        }));
        Assert.Contains("No space left", e.Message);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(m_Dir));
    }

    [Fact]
    public void A_link_under_the_old_temporary_name_or_at_the_path_is_never_written_through()
    {
        var victim = Path.Combine(m_Dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(path + ".tmp", victim);
        // An ordinary write would follow this link into the victim. The null LinkTarget below
        // shows that the link itself was replaced by a regular file.
        File.CreateSymbolicLink(path, victim);

        AtomicFile.Write(path, "new"u8.ToArray());

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Null(new FileInfo(path).LinkTarget);
    }

    [Fact]
    public void Writers_at_once_on_one_path_never_meet_and_the_file_is_always_one_of_them_whole()
    {
        // Each content repeats one letter of its own, so a file mixed from two writers matches
        // none of the eight.
        var contents = Enumerable.Range(0, 8).Select(n => Enumerable.Repeat((byte)('a' + n), 64 * 1024).ToArray()).ToArray();
        Parallel.For(0, 8 * 25, i => AtomicFile.Write(path, contents[i % 8]));
        Assert.Contains(contents, c => c.SequenceEqual(File.ReadAllBytes(path)));
        Assert.Equal([path], Directory.GetFileSystemEntries(m_Dir));
    }

    [Fact]
    public void A_directory_in_the_way_fails_the_write_and_is_left_as_it_was()
    {
        Directory.CreateDirectory(path);
        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(path, "new"u8.ToArray()));
        Assert.True(Directory.Exists(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(m_Dir));
    }
}
