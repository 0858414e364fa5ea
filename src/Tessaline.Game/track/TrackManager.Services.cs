/*
 * Moves the main camera between its orthographic menu view and the run, where it is parented to
 * the runner in perspective, and sets the fog. MainCameraPosition has to run first, since it
 * stores the camera that AttachMainCamera and RestoreMainCamera act on; both return early while
 * none is stored.
 */
using Tessaline.Engine;

namespace Tessaline.Game;

// The run's calls into the player record, missions, music, camera, fog and the avatar's animation.
public partial class TrackManager
{
    private Camera? m_MainCamera;

    private string UsedCharacterName() => "";

    private string UsedThemeName() => "";

    private void StartRunMissions() { }

    private void UpdateRankAndMissions() => currentTarget = k_RankDistance;

    private void ReturnToStock(Consumable.ConsumableType type) { }

    private void UpdateMusic() { }

    private const float k_MenuCameraSize = 3f;

    /// <summary>
    /// Looks the camera up again on each call and replaces the stored one; with no main camera it
    /// stores null and returns the zero vector.
    /// </summary>
    private Vector3 MainCameraPosition()
    {
        m_MainCamera = Camera.main;
        return m_MainCamera?.transform.position ?? Vector3.Zero;
    }

    /// <summary>The camera rides with the runner for the run.</summary>
    private void AttachMainCamera(Transform runner)
    {
        if (m_MainCamera == null) return;
        m_MainCamera.transform.SetParent(runner, true);
        m_MainCamera.orthographic = false;
    }

    private void RestoreMainCamera()
    {
        if (m_MainCamera == null) return;
        // Detached before the position is set, so the runner's later movement cannot carry the
        // camera off its restored place.
        m_MainCamera.transform.SetParent(null, true);
        m_MainCamera.transform.position = m_CameraOriginalPos;
        m_MainCamera.orthographic = true;
        m_MainCamera.orthographicSize = k_MenuCameraSize;
    }

    private static void ApplyFog(Color color)
    {
        RenderSettings.fogColor = color;
        RenderSettings.fog = true;
    }

    private void PlayStartAnimation() { }

    private void SetRunSpeedAnimation(float value) { }
}
