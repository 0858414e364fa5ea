namespace Tessaline.Game.Data;

/// <summary>One row of the local score table. Sorting puts the higher score first; names play no part.</summary>
[Serializable]
public struct HighscoreEntry : IComparable<HighscoreEntry>
{
    public string name;
    public int score;

    public HighscoreEntry(string name, int score)
    {
        this.name = name;
        this.score = score;
    }

    public readonly int CompareTo(HighscoreEntry other) => other.score.CompareTo(score);

    public override readonly string ToString() => $"{name}: {score}";
}
