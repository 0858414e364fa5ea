using Tessaline.Engine;

namespace Tessaline.Game.Track;

/// <summary>A coin or premium medal on the track; all coins come from one process-wide pool.</summary>
public class Coin : Behaviour
{
    /// <summary>The one coin pool of the game, made at the first run and topped up at each run start.</summary>
    public static Pooler? coinPool;

    public bool isPremium;
}
