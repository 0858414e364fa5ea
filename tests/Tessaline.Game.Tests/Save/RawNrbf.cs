/*
 * Builds a .NET binary serialization stream in memory, one record per call, for tests that need
 * control over its exact bytes. Calls are chained and land in the stream in call order, starting
 * with Header and closing with End before ToArray. Class and array records only announce their
 * members or length; the caller must then append that many values itself, as nothing here checks
 * counts, ids or order.
 */
using System.Text;

namespace Tessaline.Game.Tests.Data;

/// <summary>
/// Writes stream records byte by byte, with ids chosen by the test, the way the standard .NET
/// serializer lays them out. Deliberately shares no code with the game's writer.
/// </summary>
public sealed class RawNrbf
{
    /// <summary>
    /// Codes for a member's or element's declared type. Str and StrArray need no extra info; Prim
    /// and PrimArray take one of the primitive codes below.
    /// </summary>
    public const byte Prim = 0, Str = 1, Obj = 2, SysClass = 3, Class = 4, StrArray = 6, PrimArray = 7;
    public const byte PBool = 1, PInt = 8, PFloat = 11;

    private readonly MemoryStream m_Bytes = new();
    private readonly BinaryWriter m_W;

    public RawNrbf() => m_W = new BinaryWriter(m_Bytes, Encoding.UTF8);

    /// <summary>
    /// BinaryWriter passes its writes straight on to the stream, so no flush is needed first.
    /// </summary>
    public byte[] ToArray() => m_Bytes.ToArray();

    /// <summary>
    /// rootId names the object a reader returns, so a record with that id has to follow.
    /// </summary>
    public RawNrbf Header(int rootId = 1) { m_W.Write((byte)0); m_W.Write(rootId); m_W.Write(-1); m_W.Write(1); m_W.Write(0); return this; }
    public RawNrbf Library(int id, string name) { m_W.Write((byte)12); m_W.Write(id); m_W.Write(name); return this; }

    /// <summary>A member's declared type: binary type plus its extra info (primitive code, class name, or (class name, library)).</summary>
    public readonly record struct M(string name, byte type, object? info = null);

    public RawNrbf ClassWithMembersAndTypes(int id, string name, int libraryId, params M[] members) => ClassRecord(5, id, name, libraryId, members);
    public RawNrbf SystemClassWithMembersAndTypes(int id, string name, params M[] members) => ClassRecord(4, id, name, null, members);

    /// <summary>
    /// Writes the class description by columns: all names, then all type codes, then all extra
    /// infos, and the library id last. Only kind 5 has a library id; for kind 4 it is null and left
    /// out.
    /// </summary>
    private RawNrbf ClassRecord(byte kind, int id, string name, int? libraryId, M[] members)
    {
        m_W.Write(kind); m_W.Write(id); m_W.Write(name); m_W.Write(members.Length);
        foreach (var m in members) m_W.Write(m.name);
        foreach (var m in members) m_W.Write(m.type);
        foreach (var m in members) Info(m.type, m.info);
        if (libraryId is { } lib) m_W.Write(lib);
        return this;
    }

    private void Info(byte type, object? info)
    {
        // The info's runtime type picks the layout, so a primitive code must be boxed as a byte;
        // an int would end in the exception.
        switch (info)
        {
            case byte primitive: m_W.Write(primitive); break;
            case string systemClass: m_W.Write(systemClass); break;
            case (string className, int library): m_W.Write(className); m_W.Write(library); break;
            case null: break;
            default: throw new ArgumentException("bad info for type " + type);
        }
    }

    /// <summary>
    /// Takes names and types from the earlier class record metadataId, so the member values follow
    /// directly.
    /// </summary>
    public RawNrbf ClassWithId(int id, int metadataId) { m_W.Write((byte)1); m_W.Write(id); m_W.Write(metadataId); return this; }
    /// <summary>
    /// The text goes out as UTF-8 behind its length in bytes: "Lé" is written as 3 and then three
    /// bytes.
    /// </summary>
    public RawNrbf String(int id, string value) { m_W.Write((byte)6); m_W.Write(id); m_W.Write(value); return this; }
    /// <summary>
    /// The target may come later in the stream, as with the root's maps and lists.
    /// </summary>
    public RawNrbf Ref(int id) { m_W.Write((byte)9); m_W.Write(id); return this; }
    public RawNrbf Null() { m_W.Write((byte)10); return this; }
    /// <summary>
    /// One record that fills count slots, at most 255 as the count is a single byte.
    /// </summary>
    public RawNrbf Nulls(byte count) { m_W.Write((byte)13); m_W.Write(count); return this; }
    /// <summary>
    /// A bare value without a record marker; a reader knows its type only from the class
    /// description.
    /// </summary>
    public RawNrbf Int(int v) { m_W.Write(v); return this; }
    public RawNrbf Float(float v) { m_W.Write(v); return this; }
    public RawNrbf Bool(bool v) { m_W.Write(v); return this; }

    public RawNrbf Floats(int id, params float[] values) { m_W.Write((byte)15); m_W.Write(id); m_W.Write(values.Length); m_W.Write(PFloat); foreach (var v in values) m_W.Write(v); return this; }
    public RawNrbf Ints(int id, params int[] values) { m_W.Write((byte)15); m_W.Write(id); m_W.Write(values.Length); m_W.Write(PInt); foreach (var v in values) m_W.Write(v); return this; }
    public RawNrbf StringArray(int id, int length) { m_W.Write((byte)17); m_W.Write(id); m_W.Write(length); return this; }

    /// <summary>
    /// Describes a one-dimensional array; its elements, if any, are appended by the caller.
    /// </summary>
    public RawNrbf BinaryArray(int id, int length, byte elementType, object? info)
    {
        m_W.Write((byte)7); m_W.Write(id); m_W.Write((byte)0); m_W.Write(1); m_W.Write(length); m_W.Write(elementType);
        Info(elementType, info);
        return this;
    }

    public RawNrbf End() { m_W.Write((byte)11); return this; }
}
