namespace Tessaline.Game.Save;

/// <summary>The declared type of a class member or array element, as the stream describes it.</summary>
internal readonly struct NrbfMemberType
{
    // Binary type codes of the format.
    public const byte Primitive = 0, String = 1, Object = 2, SystemClass = 3, Class = 4, ObjectArray = 5, StringArray = 6, PrimitiveArray = 7;

    // Primitive type codes of the format.
    public const byte Boolean = 1, Int32 = 8, Single = 11;

    public readonly byte binaryType;
    public readonly byte primitiveType;
    public readonly string? className;

    private NrbfMemberType(byte binaryType, byte primitiveType, string? className)
    {
        this.binaryType = binaryType;
        this.primitiveType = primitiveType;
        this.className = className;
    }

    public static readonly NrbfMemberType Int = new(Primitive, Int32, null);
    public static readonly NrbfMemberType Float = new(Primitive, Single, null);
    public static readonly NrbfMemberType Bool = new(Primitive, Boolean, null);
    public static readonly NrbfMemberType Str = new(String, 0, null);
    public static readonly NrbfMemberType FloatArray = new(PrimitiveArray, Single, null);
    public static readonly NrbfMemberType IntArray = new(PrimitiveArray, Int32, null);
    public static readonly NrbfMemberType StrArray = new(StringArray, 0, null);

    public static NrbfMemberType System(string typeName) => new(SystemClass, 0, typeName);

    /// <summary>A type of the game's own library.</summary>
    public static NrbfMemberType Game(string typeName) => new(Class, 0, typeName);
}
