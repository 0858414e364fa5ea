using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>Turns about its own z axis at a steady speed.</summary>
public class RotateAroundAxis : Behaviour
{
    public float objectRotationSpeed = 45f;

    protected override void Update() => transform.Rotate(new Vector3(0f, 0f, objectRotationSpeed * Time.deltaTime));
}
