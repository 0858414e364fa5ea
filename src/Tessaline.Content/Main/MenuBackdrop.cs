using Tessaline.Engine;
using Tessaline.Game.Flow;

namespace Tessaline.Content.Main;

/// <summary>
/// Shows the pitch behind the menu and hides it while a run or its summary holds the screen, so it
/// never overlaps the track; between runs it also puts the camera back to the run's perspective view.
/// </summary>
public sealed class MenuBackdrop : Behaviour
{
    public GameObject? backdrop;
    public Camera? view;
    public GameManager? gameManager;

    private AState? m_Shown;

    protected override void Update()
    {
        var top = gameManager != null ? gameManager.topState : null;
        if (top == m_Shown) return;
        m_Shown = top;
        var inMenu = top is LoadoutState;
        backdrop?.SetActive(inMenu);
        if (inMenu && view != null)
        {
            view.orthographic = false;
            view.transform.SetParent(null, false);
            view.transform.position = RunCamera.restPosition;
            view.transform.rotation = RunCamera.restRotation;
        }
    }
}
