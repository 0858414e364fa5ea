using Tessaline.Engine;

namespace Tessaline.Content.Powerups;

/// <summary>
/// Rocks a power-up token about the vertical and bobs it, its face always turned to the runner, so its
/// symbol reads the right way round (a full spin would show it mirrored half the time).
/// </summary>
public sealed class PickupSway : Behaviour
{
    private const float k_SwayDegrees = 28f;
    private const float k_SwayPerSecond = 1.6f;
    private const float k_BobHeight = 0.06f;
    private const float k_BobPerSecond = 2.2f;

    public Transform? model;
    private Vector3 m_Rest;
    private bool m_HasRest;

    protected override void Update()
    {
        if (model == null) return;
        if (!m_HasRest)
        {
            m_Rest = model.localPosition;
            m_HasRest = true;
        }
        var t = Time.time;
        model.localRotation = MathUtil.Euler(0f, k_SwayDegrees * MathF.Sin(t * k_SwayPerSecond * MathF.Tau * 0.5f), 0f);
        model.localPosition = m_Rest + new Vector3(0f, k_BobHeight * MathF.Sin(t * k_BobPerSecond * MathF.PI), 0f);
    }
}
