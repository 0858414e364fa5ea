/*
 * Builds a barrier spanning all lanes, with its mesh made on the first Build and reused from
 * s_Mesh afterwards. BuildMesh layers it from the board outwards: trim on top, logos on the -Z
 * face towards the runner, struts behind. Positions across the board derive from k_Span and
 * k_Logos, so changing either moves logos and struts together.
 */
using System.Numerics;
using Tessaline.Engine;
using Tessaline.Game.Obstacles;

namespace Tessaline.Content.Obstacles;

/// <summary>A low advertising board across the whole track, dark with bright logos: jump over it.</summary>
internal static class JumpBoard
{
    public const string key = "ObstacleJumpBoard";

    private const float k_Span = 3.4f;
    private const float k_Height = 0.5f;
    private const float k_Thickness = 0.08f;
    private const float k_TrimHeight = 0.04f;
    private const float k_LogoInset = 0.09f;
    private const float k_LogoRelief = 0.012f;
    private const float k_LogoWidth = 0.62f;
    private const float k_StrutDepth = 0.3f;
    private const float k_StrutWidth = 0.05f;
    private const int k_Logos = 4;
    private const float k_VolumeDepth = 0.3f;

    private static readonly Color[] s_LogoColours = [ObstaclePalette.yellow, ObstaclePalette.rival, ObstaclePalette.mint, ObstaclePalette.red];

    private static Mesh? s_Mesh;

    public static GameObject Build() =>
        ObstacleAssembly.Build<AllLaneObstacle>(key, s_Mesh ??= BuildMesh(),
            new Vector3(0f, k_Height / 2f, 0f), new Vector3(k_Span, k_Height, k_VolumeDepth),
            ObstacleSounds.board, ObstacleAssembly.smallShake, ObstacleAssembly.knockDown).gameObject;

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        var half = k_Span / 2f;
        // Negative, as the runner comes from -Z; -front is therefore the back face, at z = 0.04.
        var front = -k_Thickness / 2f;
        b.Block(new Vector3(-half, 0f, front), new Vector3(half, k_Height - k_TrimHeight, -front), ObstaclePalette.board);
        b.Block(new Vector3(-half, k_Height - k_TrimHeight, front), new Vector3(half, k_Height, -front), ObstaclePalette.white);

        // Logos stand slightly proud of the face towards the runner.
        var pitch = k_Span / k_Logos;
        for (var i = 0; i < k_Logos; i++)
        {
            // The half step centres each logo in its 0.85 wide share of the board: x = -1.275,
            // -0.425, 0.425 and 1.275.
            var cx = -half + pitch * (i + 0.5f);
            // The modulo lets k_Logos exceed the number of colours; a fifth logo would be yellow
            // again.
            var colour = s_LogoColours[i % s_LogoColours.Length];
            b.Block(new Vector3(cx - k_LogoWidth / 2f, k_LogoInset, front - k_LogoRelief), new Vector3(cx + k_LogoWidth / 2f, k_Height - k_TrimHeight - k_LogoInset, front), colour);
            // Starts where the coloured panel ends, one relief further out, so the two front faces
            // never share a plane and flicker.
            b.Block(new Vector3(cx - k_LogoWidth / 5f, k_LogoInset * 1.6f, front - 2f * k_LogoRelief), new Vector3(cx + k_LogoWidth / 5f, k_Height - k_TrimHeight - k_LogoInset * 1.6f, front - k_LogoRelief), ObstaclePalette.white);
        }

        // One strut more than there are logos, since they stand at the borders between shares and
        // at both ends.
        for (var i = 0; i <= k_Logos; i++)
        {
            var x = -half + pitch * i;
            // Pulls the end struts in from ±1.7 to ±1.65, so that with their half width they stay
            // behind the board.
            x = Math.Clamp(x, -half + k_StrutWidth, half - k_StrutWidth);
            b.Block(new Vector3(x - k_StrutWidth / 2f, 0f, -front), new Vector3(x + k_StrutWidth / 2f, k_Height * 0.6f, -front + k_StrutDepth), ObstaclePalette.glass);
        }
        return b.ToMesh(key);
    }
}
