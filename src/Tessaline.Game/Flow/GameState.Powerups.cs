using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Powerups;
using Tessaline.Game.Ui;

namespace Tessaline.Game.Flow;

public partial class GameState
{
    /// <summary>Ticks every running power-up, gives each an icon, and removes those that ran out.</summary>
    private void TickPowerups(CharacterInputController character)
    {
        var running = character.consumables;
        for (var i = 0; i < running.Count; i++)
        {
            var consumable = running[i];
            var icon = FindIcon(consumable);
            consumable.Tick(character);
            if (!consumable.active)
            {
                m_ToRemove.Add(consumable);
                m_IconsToRemove.Add(icon);
            }
            else if (icon == null && PowerupIconPrefab != null)
            {
                var copy = Instantiate(PowerupIconPrefab, powerupZone, false);
                var newIcon = copy.GetComponent<PowerupIcon>();
                if (newIcon == null) continue;
                newIcon.linkedConsumable = consumable;
                m_PowerupIcons.Add(newIcon);
            }
        }

        for (var i = 0; i < m_ToRemove.Count; i++)
        {
            var consumable = m_ToRemove[i];
            consumable.Ended(character);
            Assets.ReleaseInstance(consumable.gameObject);
            var icon = m_IconsToRemove[i];
            if (icon != null)
            {
                Destroy(icon.gameObject);
                RemoveSame(m_PowerupIcons, icon);
            }
            RemoveSame(running, consumable);
        }
        m_ToRemove.Clear();
        m_IconsToRemove.Clear();
    }

    /// <summary>
    /// List.Remove would build the type's default equality comparer the first time a power-up runs out, mid-run;
    /// these lists hold each object once, so the object itself is looked for.
    /// </summary>
    private static void RemoveSame<T>(List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    private PowerupIcon? FindIcon(Consumable consumable)
    {
        for (var i = 0; i < m_PowerupIcons.Count; i++)
            if (m_PowerupIcons[i].linkedConsumable == consumable) return m_PowerupIcons[i];
        return null;
    }

    /// <summary>Destroys the power-up icons and silences the power-up channel.</summary>
    public void ClearPowerup()
    {
        for (var i = 0; i < m_PowerupIcons.Count; i++)
        {
            var icon = m_PowerupIcons[i];
            if (icon != null && !icon.isDestroyed) Destroy(icon.gameObject);
        }
        controller?.powerupSource?.Stop();
        m_PowerupIcons.Clear();
    }
}
