using Tessaline.Engine;

namespace Tessaline.Game;

// The run's calls into the player record, missions, music, camera, fog and the avatar's animation.
public partial class TrackManager
{
    private string UsedCharacterName() => "";

    private string UsedThemeName() => "";

    private void StartRunMissions() { }

    private void UpdateRankAndMissions() => currentTarget = k_RankDistance;

    private void ReturnToStock(Consumable.ConsumableType type) { }

    private void UpdateMusic() { }

    private Vector3 MainCameraPosition() => Vector3.Zero;

    private void AttachMainCamera(Transform runner) { }

    private void RestoreMainCamera() { }

    private void ApplyFog(Color color) { }

    private void PlayStartAnimation() { }

    private void SetRunSpeedAnimation(float value) { }
}
