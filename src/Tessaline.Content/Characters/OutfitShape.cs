namespace Tessaline.Content.Characters;

/// <summary>
/// The silhouette of one outfit piece, as a few numbers a designer can tune: how far sleeves and
/// trouser legs reach (fractions of the limb, past 1 into the next bone), how long a top or skirt
/// hangs, how thick it is, and the height and sole of shoes.
/// </summary>
public readonly record struct OutfitShape(
    string name,
    int slot,
    float sleeve = 0f,
    float hang = 0f,
    float bulk = 0f,
    float collar = 0f,
    bool hood = false,
    float leg = 0f,
    float skirt = 0f,
    float flare = 0f,
    float shoeHeight = 0f,
    float sole = 0f,
    float heel = 0f);
