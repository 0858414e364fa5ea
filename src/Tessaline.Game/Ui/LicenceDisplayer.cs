using Tessaline.Engine;
using Tessaline.Game.Data;

namespace Tessaline.Game.Ui;

/// <summary>
/// The terms notice on its own panel: shown at start until the player has accepted it once
/// (the record's <c>licenceAccepted</c>), hidden by <see cref="Close"/>.
/// </summary>
public class LicenceDisplayer : Behaviour
{
    /// <summary>Called once the notice has been accepted and closed (the title goes on from there).</summary>
    public Action? accepted;

    protected override void Awake()
    {
        if (PlayerDataManager.hasInstance && PlayerDataManager.instance.pDB.licenceAccepted) gameObject.SetActive(false);
    }

    /// <summary>True while the notice waits for the player.</summary>
    public bool isShown => gameObject.activeInHierarchy;

    /// <summary>Bound to the accept button: remembers the answer so the notice never shows again.</summary>
    public void Accept()
    {
        if (PlayerDataManager.hasInstance)
        {
            PlayerDataManager.instance.pDB.licenceAccepted = true;
            PlayerDataManager.instance.Save();
        }
        Close();
        accepted?.Invoke();
    }

    public void Close() => gameObject.SetActive(false);
}
