using Tessaline.Engine;
using Tessaline.Game.Audio;
using Tessaline.Game.Data;
using Tessaline.Game.Powerups;

namespace Tessaline.Game.Track;

// The run's calls into the player record, missions, music, camera, fog and the avatar's animation.
public partial class TrackManager
{
    private const float k_MenuCameraSize = 3f;

    private Camera? m_MainCamera;

    /// <summary>The camera's turn before the run; restored with its position, or a bend of the last run would skew the menu and the next run.</summary>
    private Quaternion m_CameraOriginalRot = Quaternion.Identity;

    public int runCoins => characterController?.m_Coins ?? 0;
    public int runGoals => characterController?.m_ScoredGoals ?? 0;
    public int runDestroyedObstacles => characterController?.m_DestroyedObstacles ?? 0;
    public bool isJumping => characterController?.isJumping ?? false;
    public bool isSliding => characterController?.isSliding ?? false;
    public Vector3 characterPosition => characterController?.transform.position ?? Vector3.Zero;
    public Vector3 characterColliderSize => characterController?.characterCollider?.colliderSize ?? Vector3.Zero;

    private static string UsedCharacterName()
    {
        if (!PlayerDataManager.hasInstance) return "";
        var db = PlayerDataManager.instance.pDB;
        return db.usedCharacter >= 0 && db.usedCharacter < db.characters.Count ? db.characters[db.usedCharacter] : "";
    }

    private static string UsedThemeName()
    {
        if (!PlayerDataManager.hasInstance) return "";
        var db = PlayerDataManager.instance.pDB;
        return db.usedTheme >= 0 && db.usedTheme < db.themes.Count ? db.themes[db.usedTheme] : "";
    }

    private void StartRunMissions()
    {
        if (PlayerDataManager.hasInstance) PlayerDataManager.instance.StartRunMissions(this);
    }

    /// <summary>The player's rank rises every 300 units of a run beyond the last rank's mark, one step a frame.</summary>
    private void UpdateRankAndMissions()
    {
        if (!PlayerDataManager.hasInstance) return;
        var manager = PlayerDataManager.instance;
        currentTarget = manager.pDB.rank * k_RankDistance + k_RankDistance;
        if (m_TotalWorldDistance > currentTarget) manager.pDB.rank += 1;
        manager.UpdateMissions(this);
    }

    private void ReturnToStock(Consumable.ConsumableType type)
    {
        if (PlayerDataManager.hasInstance) PlayerDataManager.instance.Add(type);
    }

    /// <summary>The music's layers follow the run's speed.</summary>
    private void UpdateMusic() => MusicPlayer.instance?.UpdateVolumes(speedRatio);

    private Vector3 MainCameraPosition()
    {
        m_MainCamera = Camera.main;
        m_CameraOriginalRot = m_MainCamera?.transform.rotation ?? Quaternion.Identity;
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
        m_MainCamera.transform.SetParent(null, true);
        m_MainCamera.transform.position = m_CameraOriginalPos;
        m_MainCamera.transform.rotation = m_CameraOriginalRot;
        m_MainCamera.orthographic = true;
        m_MainCamera.orthographicSize = k_MenuCameraSize;
    }

    private static void ApplyFog(Color color)
    {
        RenderSettings.fogColor = color;
        RenderSettings.fog = true;
    }

    private static readonly int s_StartHash = Animator.StringToHash("Start");
    private static readonly int s_RunningSpeedHash = Animator.StringToHash("RunSpeed");

    private void PlayStartAnimation() => characterController?.character?.animator?.Play(s_StartHash);

    private void SetRunSpeedAnimation(float value) => characterController?.character?.animator?.SetFloat(s_RunningSpeedHash, value);
}
