using System.Text;

namespace Tessaline.Game.Save;

/// <summary>
/// Writes the records of a binary object-graph stream ([MS-NRBF]). Knows record shapes only;
/// what goes in them is the caller's business. Strings and class metadata are shared: an
/// equal string or an already described class is written as a reference to the first one.
/// </summary>
internal sealed class NrbfStreamWriter
{
    private const byte ClassWithId = 1, SystemClassWithMembersAndTypes = 4, ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6, BinaryArray = 7, MemberReference = 9, MessageEnd = 11, BinaryLibrary = 12,
        ObjectNull = 10, ObjectNullMultiple256 = 13, ObjectNullMultiple = 14, ArraySinglePrimitive = 15,
        ArraySingleString = 17;

    private readonly BinaryWriter m_Out;
    private readonly Dictionary<string, int> m_StringIds = new(StringComparer.Ordinal);
    private readonly Dictionary<NrbfClassLayout, int> m_MetadataIds = new(ReferenceEqualityComparer.Instance);
    private int m_NextId = 1;
    private int m_LibraryId;

    public NrbfStreamWriter(Stream output) => m_Out = new BinaryWriter(output, new UTF8Encoding(false, true), leaveOpen: true);

    public int NewId() => m_NextId++;

    public void WriteHeader(int rootId)
    {
        m_Out.Write((byte)0);
        m_Out.Write(rootId);
        m_Out.Write(-1);
        m_Out.Write(1);
        m_Out.Write(0);
    }

    /// <summary>Declares the library that class records of the game's own types refer to.</summary>
    public void WriteLibrary(string name)
    {
        m_LibraryId = NewId();
        m_Out.Write(BinaryLibrary);
        m_Out.Write(m_LibraryId);
        m_Out.Write(name);
    }

    /// <summary>Starts a class record; the caller then writes the member values in layout order.</summary>
    public void BeginClass(int id, NrbfClassLayout layout)
    {
        if (m_MetadataIds.TryGetValue(layout, out var metadataId))
        {
            m_Out.Write(ClassWithId);
            m_Out.Write(id);
            m_Out.Write(metadataId);
            return;
        }
        m_MetadataIds.Add(layout, id);
        m_Out.Write(layout.inGameLibrary ? ClassWithMembersAndTypes : SystemClassWithMembersAndTypes);
        m_Out.Write(id);
        m_Out.Write(layout.typeName);
        m_Out.Write(layout.memberNames.Length);
        foreach (var name in layout.memberNames) m_Out.Write(name);
        foreach (var type in layout.memberTypes) m_Out.Write(type.binaryType);
        foreach (var type in layout.memberTypes) WriteAdditionalInfo(type);
        if (layout.inGameLibrary) m_Out.Write(m_LibraryId);
    }

    private void WriteAdditionalInfo(NrbfMemberType type)
    {
        switch (type.binaryType)
        {
            case NrbfMemberType.Primitive:
            case NrbfMemberType.PrimitiveArray:
                m_Out.Write(type.primitiveType);
                break;
            case NrbfMemberType.SystemClass:
                m_Out.Write(type.className!);
                break;
            case NrbfMemberType.Class:
                m_Out.Write(type.className!);
                m_Out.Write(m_LibraryId);
                break;
        }
    }

    public void WriteInt(int value) => m_Out.Write(value);
    public void WriteFloat(float value) => m_Out.Write(value);
    public void WriteBool(bool value) => m_Out.Write(value);

    /// <summary>A string value: null, a reference to an equal string already written, or a new string record.</summary>
    public void WriteString(string? value)
    {
        if (value == null)
        {
            m_Out.Write(ObjectNull);
            return;
        }
        if (m_StringIds.TryGetValue(value, out var id))
        {
            WriteReference(id);
            return;
        }
        id = NewId();
        m_StringIds.Add(value, id);
        m_Out.Write(BinaryObjectString);
        m_Out.Write(id);
        m_Out.Write(value);
    }

    public void WriteReference(int id)
    {
        m_Out.Write(MemberReference);
        m_Out.Write(id);
    }

    /// <summary>A run of null array slots, in the shortest record the format has for it.</summary>
    public void WriteNulls(int count)
    {
        if (count <= 0) return;
        if (count == 1) m_Out.Write(ObjectNull);
        else if (count < 256)
        {
            m_Out.Write(ObjectNullMultiple256);
            m_Out.Write((byte)count);
        }
        else
        {
            m_Out.Write(ObjectNullMultiple);
            m_Out.Write(count);
        }
    }

    public void WriteFloatArray(int id, float[] values)
    {
        BeginPrimitiveArray(id, values.Length, NrbfMemberType.Single);
        foreach (var v in values) m_Out.Write(v);
    }

    public void WriteIntArray(int id, int[] values)
    {
        BeginPrimitiveArray(id, values.Length, NrbfMemberType.Int32);
        foreach (var v in values) m_Out.Write(v);
    }

    private void BeginPrimitiveArray(int id, int length, byte primitiveType)
    {
        m_Out.Write(ArraySinglePrimitive);
        m_Out.Write(id);
        m_Out.Write(length);
        m_Out.Write(primitiveType);
    }

    /// <summary>Starts a string array; the caller writes <paramref name="length"/> slots.</summary>
    public void BeginStringArray(int id, int length)
    {
        m_Out.Write(ArraySingleString);
        m_Out.Write(id);
        m_Out.Write(length);
    }

    /// <summary>Starts a one-dimensional array of class elements; the caller writes the slots.</summary>
    public void BeginClassArray(int id, int length, NrbfMemberType elementType)
    {
        m_Out.Write(BinaryArray);
        m_Out.Write(id);
        m_Out.Write((byte)0); // single-dimensional, zero-based
        m_Out.Write(1);
        m_Out.Write(length);
        m_Out.Write(elementType.binaryType);
        WriteAdditionalInfo(elementType);
    }

    public void WriteMessageEnd()
    {
        m_Out.Write(MessageEnd);
        m_Out.Flush();
    }
}
