namespace Tessaline.Game.AdvertSdk;

/// <summary>The application came back in front of the player, or went behind other windows.</summary>
public enum AppState
{
    Foreground,
    Background,
}
