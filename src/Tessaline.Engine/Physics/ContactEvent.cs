namespace Tessaline.Engine;

/// <summary>A trigger contact that began or ended, waiting to be delivered to both objects.</summary>
internal struct ContactEvent(Collider a, Collider b, ContactEventKind kind)
{
    public readonly Collider a = a;
    public readonly Collider b = b;
    public ContactEventKind kind = kind;

    public readonly bool Joins(Collider x, Collider y) => (a == x && b == y) || (a == y && b == x);
}
