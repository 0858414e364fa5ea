namespace Tessaline.Services.Storage;

/// <summary>The few places where SQLite and PostgreSQL spell a table differently.</summary>
public sealed class SqlDialect
{
    public static readonly SqlDialect sqlite = new("sqlite", "INTEGER PRIMARY KEY AUTOINCREMENT", "BLOB", "INTEGER");
    public static readonly SqlDialect postgres = new("postgres", "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY", "BYTEA", "BIGINT");

    public string name { get; }
    private readonly string m_Identity;
    private readonly string m_Blob;
    private readonly string m_BigInt;

    private SqlDialect(string name, string identity, string blob, string bigInt)
    {
        this.name = name;
        m_Identity = identity;
        m_Blob = blob;
        m_BigInt = bigInt;
    }

    /// <summary>
    /// Fills the type placeholders {id}, {blob} and {bigint} of a schema statement. A statement that starts
    /// with {sqlite} or {postgres} is for that database only (a trigger, say): empty for the other one.
    /// </summary>
    public string Expand(string ddl)
    {
        foreach (var only in s_Only)
        {
            if (!ddl.StartsWith("{" + only + "}", StringComparison.Ordinal)) continue;
            if (only != name) return "";
            ddl = ddl[(only.Length + 2)..];
        }
        return ddl.Replace("{id}", m_Identity).Replace("{blob}", m_Blob).Replace("{bigint}", m_BigInt);
    }

    private static readonly string[] s_Only = ["sqlite", "postgres"];
}
