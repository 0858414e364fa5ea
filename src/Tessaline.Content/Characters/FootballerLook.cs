using Tessaline.Content.Art;
using Tessaline.Engine;

namespace Tessaline.Content.Characters;

/// <summary>
/// How one footballer looks: skin, hair and face, the home kit they start in, and their build.
/// Every footballer shares the rig, the outfit pieces and the atlas layout; these numbers are what
/// make them different people.
/// </summary>
public sealed class FootballerLook
{
    public required Color skin { get; init; }
    public required Color skinShadow { get; init; }
    public required Color hair { get; init; }
    public required Color hairLight { get; init; }
    public required Color iris { get; init; }
    public required Color lips { get; init; }
    public required Color brows { get; init; }

    /// <summary>How strongly the cheeks flush towards the home red.</summary>
    public float cheekFlush { get; init; } = 0.18f;

    /// <summary>The flush on the cheeks, a touch of the home red over the skin.</summary>
    public Color cheeks => Color.Lerp(skin, Palette.home, cheekFlush);

    public HairStyle hairStyle { get; init; } = HairStyle.Short;

    /// <summary>A short beard painted round the mouth and a block on the chin.</summary>
    public bool beard { get; init; }

    /// <summary>Freckles across the nose and cheeks.</summary>
    public bool freckles { get; init; }

    /// <summary>Brow thickness in face pixels (a heavy brow reads from the chasing camera).</summary>
    public int browThickness { get; init; } = 20;

    // The kit a new player sees them in (the body atlas's own outfit regions).
    public required Color shirt { get; init; }
    public required Color trim { get; init; }
    public required Color shorts { get; init; }
    public required Color sock { get; init; }
    public required Color boot { get; init; }
    public required Color bootFlash { get; init; }
    public Color sole { get; init; } = Palette.charcoal;
    public required int shirtNumber { get; init; }

    /// <summary>Standing height against the shared rig's 1.2 (art's scale allows a few per cent either way).</summary>
    public float height { get; init; } = 1f;

    /// <summary>Breadth of shoulders and hips against the shared rig.</summary>
    public float build { get; init; } = 1f;

    /// <summary>Voice pitch against the shared voice: shouts, grunts and the knock-out groan.</summary>
    public float voicePitch { get; init; } = 1f;
}
