using Tessaline.Engine;
using Tessaline.Game.Flow;
using Tessaline.Game.Track;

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
    private int m_Width, m_Height;
    private CameraFollow? m_Follow;
    private Transform? m_FollowTarget;

    protected override void Update()
    {
        var top = gameManager != null ? gameManager.topState : null;
        var inMenu = top is LoadoutState;
        var resized = Screen.width != m_Width || Screen.height != m_Height;
        (m_Width, m_Height) = (Screen.width, Screen.height);
        if (top == m_Shown && !(inMenu && resized)) return;
        m_Shown = top;
        backdrop?.SetActive(inMenu);
        if (view == null) return;
        HoldFollow(inMenu);
        if (!inMenu) return;
        view.orthographic = false;
        view.transform.SetParent(null, false);
        view.transform.position = RunCamera.restPosition;
        view.transform.rotation = RunCamera.restRotation;
    }

    /// <summary>
    /// Between runs the camera has no runner to follow: left on him, it slid sideways to where the last run
    /// ended (a bend, a side lane) and the preview stood at the screen's edge. The follow keeps running, so its
    /// shake draws from the shared generator stay as they were.
    /// </summary>
    private void HoldFollow(bool inMenu)
    {
        m_Follow ??= view!.GetComponent<CameraFollow>();
        if (m_Follow == null) return;
        if (inMenu)
        {
            if (m_Follow.target != null) m_FollowTarget = m_Follow.target;
            m_Follow.target = null;
        }
        else if (m_Follow.target == null)
        {
            m_Follow.target = m_FollowTarget;
        }
    }
}
