namespace Tessaline.Content.Characters;

/// <summary>How a kit design lays its second colour over the first.</summary>
public enum KitPattern
{
    Plain,
    Stripes,
    Hoops,
    Halves,
    Sash,
    SponsorBand,
    Checks,

    /// <summary>Plain cloth with a big club crest on the chest.</summary>
    Crest,
}
