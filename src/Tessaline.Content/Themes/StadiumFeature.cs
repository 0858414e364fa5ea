namespace Tessaline.Content.Themes;

/// <summary>Set pieces a stadium segment may carry besides its pitch, boards and stands.</summary>
[Flags]
public enum StadiumFeature
{
    None = 0,
    /// <summary>Floodlight towers behind both stands.</summary>
    Floodlights = 1,
    /// <summary>A stand bridges the track; the runner passes under it.</summary>
    Tunnel = 2,
    /// <summary>The goal line with corner flags and a goal frame the runner passes through.</summary>
    CornerFlag = 4,
    /// <summary>A big screen on a gantry over the track.</summary>
    BigScreen = 8,
    /// <summary>Tall snow-laden pines beyond the stands, their tops over the roofs.</summary>
    Pines = 16,
    /// <summary>A snowman in a scarf of the home colours on each walkway.</summary>
    Snowmen = 32,
}
