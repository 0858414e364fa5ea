/*
 * Registers two scenes that show the run display over a pitch backdrop with fixed sample values.
 * Both scene callbacks go through the same Build, whose flag decides whether it stops at the
 * mid-run look or goes on to open the continue popup. RunHudBuilder has to run before any value is
 * set, because the later steps write through references held by the GameState it is given.
 */
using Tessaline.Content.Main;
using Tessaline.Content.Powerups;
using Tessaline.Engine;
using Tessaline.Game.Flow;
using Tessaline.Game.Ui;

namespace Tessaline.Content.RunHud;

/// <summary>
/// Look-at scenes for the run's display over the pitch, filled with sample numbers and running power-ups:
/// "run-hud" mid-run with the countdown, "run-hud-popup" with the continue popup open.
/// </summary>
public sealed class RunHudPreview : IContentModule
{
    public const string hudScene = "run-hud";
    public const string popupScene = "run-hud-popup";

    public void Register()
    {
        SceneManager.Register(hudScene, _ => Build(false));
        SceneManager.Register(popupScene, _ => Build(true));
    }

    private static void Build(bool popup)
    {
        var backdrop = new GameObject("Backdrop");
        PitchBackdrop.Build(backdrop.transform);
        var state = new GameObject("Game").AddComponent<GameState>();
        RunHudBuilder.Build(state);
        state.canvas!.gameObject.SetActive(true);
        state.coinText!.SetNumber(128);
        state.premiumText!.SetNumber(3);
        state.scoredGoalsText!.SetNumber(7);
        state.scoreText!.SetNumber(24890);
        state.multiplierText!.SetNumber(GameState.multiplierPrefix, 3);
        state.distanceText!.SetNumber(null, 1234, "m");
        state.countdownText!.SetNumber(2);
        state.countdownText.rectTransform.localScale = new Vector3(0.8f, 0.8f, 1f);
        // Index 2 is the third child counting from zero, so the first two hearts keep their colour
        // and this one shows a lost life.
        state.lifeRectTransform!.GetChild(2).gameObject.GetComponent<Image>()!.color = GameState.absentHeart;
        state.inventoryIcon!.transform.parent!.gameObject.SetActive(true);
        ShowPowerups(state);
        if (!popup) return;
        // Scale zero hides the countdown behind the popup while its object stays active; the other
        // sample values stay as set above.
        state.countdownText.rectTransform.localScale = Vector3.Zero;
        state.gameOverPopup!.SetActive(true);
        state.premiumCurrencyOwned!.SetNumber(2);
        // Set directly to show the disabled look; it is not worked out from the 2 owned.
        state.premiumForLifeButton!.interactable = false;
    }

    /// <summary>Three running power-ups with their bars drained to different points.</summary>
    private static void ShowPowerups(GameState state)
    {
        (Sprite icon, int kind, float left)[] samples =
        [
            (PowerupSprites.magnet, 1, 0.8f), (PowerupSprites.doubleScore, 2, 0.45f), (PowerupSprites.shield, 3, 0.15f),
        ];
        // Each sample becomes one prefab copy under powerupZone: kind picks the tint from byKind
        // and left is the bar's value, so the magnet at 0.8 looks fuller than the shield at 0.15.
        foreach (var (icon, kind, left) in samples)
        {
            var copy = EngineObject.Instantiate(state.PowerupIconPrefab!, state.powerupZone, false);
            var shown = copy.GetComponent<PowerupIcon>()!;
            shown.icon!.sprite = icon;
            shown.icon.color = PowerupPalette.byKind[kind];
            shown.slider!.value = left;
        }
    }
}
