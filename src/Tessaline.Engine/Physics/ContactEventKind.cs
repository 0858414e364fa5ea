namespace Tessaline.Engine;

internal enum ContactEventKind : byte
{
    /// <summary>Withdrawn before delivery (the contact ended before anyone heard of it).</summary>
    None,
    Enter,
    Exit,
}
