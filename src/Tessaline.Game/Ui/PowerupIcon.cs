using Tessaline.Engine;
using Tessaline.Game.Powerups;

namespace Tessaline.Game.Ui;

/// <summary>The icon of a running power-up with a bar that drains as its time runs out.</summary>
public class PowerupIcon : Behaviour
{
    public Consumable? linkedConsumable;
    public Image? icon;
    public Slider? slider;

    /// <summary>The icon's tint for each power-up kind, by the kind's number.</summary>
    public Color[] kindColours = [];

    protected override void Start()
    {
        if (icon == null || linkedConsumable == null) return;
        if (linkedConsumable.icon != null) icon.sprite = linkedConsumable.icon;
        var kind = (int)linkedConsumable.GetConsumableType();
        if (kind >= 0 && kind < kindColours.Length) icon.color = kindColours[kind];
    }

    protected override void Update()
    {
        if (linkedConsumable == null || slider == null) return;
        slider.value = RemainingShare(linkedConsumable.timeActive, linkedConsumable.duration);
    }

    public static float RemainingShare(float timeActive, float duration) =>
        duration > 0f ? 1f - timeActive / duration : 0f;
}
