namespace Tessaline.Game.Save;

/// <summary>
/// The metadata of one class record in a save stream: type name, member names and member types.
/// Built once; the writer emits it in full the first time and refers back to it afterwards.
/// </summary>
internal sealed class NrbfClassLayout
{
    public readonly string typeName;
    public readonly string[] memberNames;
    public readonly NrbfMemberType[] memberTypes;

    /// <summary>True for the game's own types, which name the game's library; false for system types.</summary>
    public readonly bool inGameLibrary;

    public NrbfClassLayout(string typeName, bool inGameLibrary, params (string name, NrbfMemberType type)[] members)
    {
        this.typeName = typeName;
        this.inGameLibrary = inGameLibrary;
        memberNames = new string[members.Length];
        memberTypes = new NrbfMemberType[members.Length];
        for (var i = 0; i < members.Length; i++)
        {
            memberNames[i] = members[i].name;
            memberTypes[i] = members[i].type;
        }
    }
}
