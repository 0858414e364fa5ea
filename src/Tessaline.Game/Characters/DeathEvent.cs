namespace Tessaline.Game.Characters;

/// <summary>What ended the last run: who ran, what stopped them, and how far they got.</summary>
public struct DeathEvent
{
    public string character;
    public string obstacleType;
    public string themeUsed;
    public int coins;
    public int premium;
    public int score;
    public float worldDistance;
}
