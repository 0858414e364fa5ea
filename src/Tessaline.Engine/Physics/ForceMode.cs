namespace Tessaline.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>A force over this frame, in mass × distance / time²; heavier bodies gain less speed.</summary>
    Force,
    /// <summary>An acceleration over this frame, whatever the mass.</summary>
    Acceleration,
    /// <summary>A kick in mass × distance / time, applied at once.</summary>
    Impulse,
    /// <summary>A change of velocity applied at once, whatever the mass.</summary>
    VelocityChange,
}
