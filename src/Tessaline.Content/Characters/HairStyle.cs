namespace Tessaline.Content.Characters;

/// <summary>The cut of a footballer's hair: the blocks it adds to the head and how its texture is painted.</summary>
public enum HairStyle
{
    /// <summary>A short crop with a fringe.</summary>
    Short,

    /// <summary>Long hair drawn back into a ponytail that swings behind the head.</summary>
    Ponytail,

    /// <summary>A tall, squared-off flat-top with close-shaved sides.</summary>
    FlatTop,
}
