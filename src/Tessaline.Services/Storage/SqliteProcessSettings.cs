namespace Tessaline.Services.Storage;

/// <summary>
/// SQLite settings for the whole process, applied before its first connection. SQLite counts every
/// allocation under one global lock, for statistics nothing here reads; the server's readers compile
/// their statements afresh and allocate all the time, so with eight at once each spent ten times its
/// work waiting on that lock, and more readers answered fewer requests. Without the count they scale.
/// </summary>
public static class SqliteProcessSettings
{
    private static readonly Lock s_Gate = new();
    private static bool s_Applied;

    /// <summary>Applies the settings once; where SQLite is already running in this process (a tool opened it first) it stays as it is.</summary>
    public static void Apply()
    {
        lock (s_Gate)
        {
            if (s_Applied) return;
            s_Applied = true;
            SQLitePCL.Batteries_V2.Init();
            // Refused (SQLITE_MISUSE) once SQLite has started; then the statistics simply stay on.
            SQLitePCL.raw.sqlite3_config(SQLitePCL.raw.SQLITE_CONFIG_MEMSTATUS, 0);
        }
    }
}
