using Tessaline.Engine;

namespace Tessaline.Game.Track;

/// <summary>
/// Feeds the world's shaders the downward bend once and a slow left-right sway every frame,
/// so the straight track looks curved over a small planet.
/// </summary>
public class WorldCurver : Behaviour
{
    private const float k_SwaySpeed = 0.005f;
    private const float k_SwayMin = -0.0045f;
    private const float k_SwayRange = 0.009f;

    public float curveStrength = 0.01f;
    public float curveRightLeftStrength = 0.01f;

    private int m_CurveStrengthID;
    private int m_CurveRLStrengthID;

    public float interpolationValue;
    public bool isRecursive;

    protected override void OnEnable()
    {
        m_CurveStrengthID = Shader.PropertyToID("_CurveStrength");
        m_CurveRLStrengthID = Shader.PropertyToID("_CurveRLStrength");
        Shader.SetGlobalFloat(m_CurveStrengthID, curveStrength);
    }

    protected override void Update()
    {
        var v = interpolationValue;
        if (v >= 1f || isRecursive)
        {
            isRecursive = true;
            v -= k_SwaySpeed * Time.deltaTime;
            if (v <= 0f) isRecursive = false;
        }
        else
        {
            v += k_SwaySpeed * Time.deltaTime;
        }

        interpolationValue = v;
        curveRightLeftStrength = k_SwayMin + k_SwayRange * MathUtil.Clamp01(v);
        Shader.SetGlobalFloat(m_CurveRLStrengthID, curveRightLeftStrength);
    }
}
