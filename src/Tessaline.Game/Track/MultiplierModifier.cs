namespace Tessaline.Game.Track;

/// <summary>One link of the score-multiplier chain: takes the multiplier so far, returns the new one.</summary>
public delegate int MultiplierModifier(int current);
