using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;

namespace Tessaline.Game.Audio;

/// <summary>Asks before all progress is reset; a confirmed reset starts a new save and shows the menu afresh.</summary>
public class DataDeleteConfirmation : Behaviour
{
    protected LoadoutState? m_LoadoutState;

    public void Open(LoadoutState owner)
    {
        gameObject.SetActive(true);
        m_LoadoutState = owner;
    }

    public void Confirm()
    {
        PlayerDataManager.NewSave();
        m_LoadoutState?.UnequipPowerup();
        m_LoadoutState?.Refresh();
        Close();
    }

    public void Deny() => Close();

    public void Close() => gameObject.SetActive(false);
}
