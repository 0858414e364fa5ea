using Tessaline.Engine;
using Tessaline.Game.Data;

namespace Tessaline.Game.Track;

/// <summary>
/// Smooths the camera's sideways and vertical movement behind its target and shakes it on request.
/// The camera rides as a child of the runner, so only x and y follow the target.
/// </summary>
public class CameraFollow : Behaviour
{
    private const float k_ShakeLength = 0.8f;

    public Transform? target;
    public float smoothSpeed = 10f;
    public Vector3 offset;
    public Vector3 shakeAmount;
    public float mShakeForce;
    public float shakeDuration = k_ShakeLength;
    public bool IsShake;

    /// <summary>Shakes for the remaining shake time; a shake during a shake only changes its strength.</summary>
    public void Shake(float shakeForce)
    {
        IsShake = true;
        mShakeForce = shakeForce;
    }

    protected override void LateUpdate()
    {
        if (shakeDuration <= 0f) IsShake = false;

        // Both draws happen every frame so the shared sequence does not depend on shaking.
        var r1 = SharedRandom.Range(-1f, 1f);
        var r2 = SharedRandom.Range(-1f, 1f);
        // Reduced motion keeps the camera still; the draws above still happen, so the run is the same run.
        shakeAmount = IsShake && !GameSettings.current.reducedMotion ? new Vector3(r1 * mShakeForce, r2 * mShakeForce, 0f) : Vector3.Zero;

        if (IsShake) shakeDuration -= Time.deltaTime;
        else shakeDuration = k_ShakeLength;

        if (target == null) return;
        // Sideways and up are those of the frame the camera rides in (the runner's, during a run),
        // so on a bend the camera stays behind the runner instead of sliding off along world x.
        var frame = transform.parent;
        var current = frame == null ? transform.position : transform.localPosition;
        var targetPos = frame == null ? target.position : frame.InverseTransformPoint(target.position);
        var desired = new Vector3(
            targetPos.X + offset.X + shakeAmount.X,
            targetPos.Y + offset.Y + shakeAmount.Y,
            current.Z + offset.Z + shakeAmount.Z);
        var t = MathUtil.Clamp01(smoothSpeed * Time.deltaTime);
        var next = current + (desired - current) * t;
        if (frame == null) transform.position = next;
        else transform.localPosition = next;
    }
}
