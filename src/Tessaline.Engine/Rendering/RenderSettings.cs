namespace Tessaline.Engine;

/// <summary>Scene-wide look: fog, light and sky. Defaults are the floodlit evening stadium.</summary>
public static class RenderSettings
{
    public static bool fog;
    public static Color fogColor = Color.Hex("#F2A65A");
    public static float fogStartDistance = 30f;
    public static float fogEndDistance = 80f;

    /// <summary>The cool fill light every surface gets.</summary>
    public static Color ambientLight = new(0.42f, 0.47f, 0.6f);

    /// <summary>Direction the key light travels: from the front-left, above the camera, into the scene.</summary>
    public static Vector3 sunDirection = Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.4f));
    public static Color sunColor = new(1f, 0.9f, 0.76f);

    public static Color skyTopColor = Color.Hex("#1B2A4A");
    public static Color skyHorizonColor = Color.Hex("#F2A65A");

    /// <summary>Back to the defaults (world resets).</summary>
    public static void Reset()
    {
        fog = false;
        fogColor = Color.Hex("#F2A65A");
        fogStartDistance = 30f;
        fogEndDistance = 80f;
        ambientLight = new Color(0.42f, 0.47f, 0.6f);
        sunDirection = Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.4f));
        sunColor = new Color(1f, 0.9f, 0.76f);
        skyTopColor = Color.Hex("#1B2A4A");
        skyHorizonColor = Color.Hex("#F2A65A");
    }
}
