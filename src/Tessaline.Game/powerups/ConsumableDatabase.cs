namespace Tessaline.Game;

/// <summary>
/// The power-up templates, one per kind. For now the track reads the array; the lookup by kind
/// comes with the power-ups' own work.
/// </summary>
public class ConsumableDatabase
{
    public Consumable[] consumbales = [];
}
