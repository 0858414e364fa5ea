using Tessaline.Engine;

namespace Tessaline.Game.Data;

/// <summary>One row of the local score table: rank, name (or, on the player's row, a field to type it) and score.</summary>
public class HighscoreUI : Behaviour
{
    public Text? number;
    public Text? playerName;
    public InputField? inputName;
    public Text? score;

    /// <summary>The number the row's score text shows; 0 when it shows none.</summary>
    public int shownScore => score != null && int.TryParse(score.text, out var value) ? value : 0;
}
