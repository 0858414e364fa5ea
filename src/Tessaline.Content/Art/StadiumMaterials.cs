using Tessaline.Engine;

namespace Tessaline.Content.Art;

/// <summary>
/// The few materials the whole stadium shares. Colour lives in the vertices, so every static
/// piece of a segment merges into one mesh per material and draws in a handful of calls.
/// </summary>
public static class StadiumMaterials
{
    /// <summary>Lit, fogged and bent surfaces: pitch, stands, posts, crowd.</summary>
    public static readonly Material world = new(Color.white, "Stadium World");

    /// <summary>Light sources and LED boards: full colour whatever the sun, still fogged and bent.</summary>
    public static readonly Material glow = new(Color.white, "Stadium Glow") { unlit = true };

    /// <summary>Thin flags and nets seen from both sides.</summary>
    public static readonly Material cloth = new(Color.white, "Stadium Cloth") { doubleSided = true };

    /// <summary>The sky dome rides with the camera: neither fogged nor bent.</summary>
    public static readonly Material sky = new(Color.white, "Stadium Sky") { unlit = true, fog = false, curved = false, renderQueue = 1000 };

    /// <summary>Clouds lit by the sunset, above the fog.</summary>
    public static readonly Material cloud = new(Color.white, "Stadium Cloud") { unlit = true, fog = false, curved = false };

    /// <summary>Coins and medals: shiny whatever the light.</summary>
    public static readonly Material pickup = new(Color.white, "Stadium Pickup");
}
