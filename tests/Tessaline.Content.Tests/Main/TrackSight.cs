using Tessaline.Content.Themes;
using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Content.Tests;

/// <summary>
/// What the run camera shows of the track: a point is in sight when the world shader draws it inside the
/// window, within the camera's reach, and the straight line to it on screen crosses nothing of the stadium
/// (the advertising boards and the stands beside the pitch, the pitch itself over a crest). The stadium is
/// taken as it stands along the track's centre line; where it is, the centre line of the placed segments says.
/// </summary>
public sealed class TrackSight
{
    private const int k_Samples = 40;
    private const float k_BoardTop = StadiumLayout.boardHeight;
    private const float k_BoardOuter = StadiumLayout.boardSide + StadiumLayout.boardDepth;
    private const float k_StandBack = StadiumLayout.standFront + StadiumLayout.tierCount * StadiumLayout.tierDepth;

    // The centre line as spans, each with how far along the track its start is from the runner.
    private readonly List<(Vector3 from, Vector3 to, float along)> m_Spans = new();

    /// <summary>Reads the centre line of the placed segments, measured along the track from the runner.</summary>
    public void Update(TrackManager track)
    {
        m_Spans.Clear();
        var start = -track.currentSegmentDistance;
        foreach (var segment in track.segments)
        {
            var path = segment.pathParent;
            if (path != null)
            {
                var along = start;
                for (var i = 1; i < path.childCount; i++)
                {
                    var from = path.GetChild(i - 1).position;
                    var to = path.GetChild(i).position;
                    m_Spans.Add((from, to, along));
                    along += Vector3.Distance(from, to);
                }
            }
            start += segment.worldLength;
        }
    }

    /// <summary>Where a world point lies against the centre line: how far along from the runner, how far to the side, how high.</summary>
    public bool Locate(Vector3 point, out float along, out float side, out float height)
    {
        along = side = height = 0f;
        var best = float.PositiveInfinity;
        foreach (var (a, b, start) in m_Spans)
        {
            var span = b - a;
            var flat = new Vector2(span.X, span.Z);
            var length = flat.Length();
            if (length < 1e-4f) continue;
            var dir = flat / length;
            var rel = new Vector2(point.X - a.X, point.Z - a.Z);
            var u = Math.Clamp(Vector2.Dot(rel, dir), 0f, length);
            var away = rel - dir * u;
            var squared = away.LengthSquared();
            if (squared >= best) continue;
            best = squared;
            along = start + u * span.Length() / length;
            side = away.X * dir.Y - away.Y * dir.X;
            height = point.Y - (a.Y + span.Y * (u / length));
        }
        return best < float.PositiveInfinity;
    }

    /// <summary>Whether the camera shows the point, with the track as it is placed and the world bent as it is drawn.</summary>
    public bool Sees(Camera camera, Vector3 point) =>
        Sees(camera, point, Locate, Shader.GetGlobalFloat(Shader.CurveStrengthId), Shader.GetGlobalFloat(Shader.CurveRLStrengthId));

    /// <summary>
    /// Whether the camera would show a point at the same place against the track if the track ran straight
    /// on from the runner: the same distance along, to the side and up, with the world bent by the stadium's
    /// own bend and sway alone.
    /// </summary>
    public bool SeesOnStraight(Camera camera, Transform runner, float along, float side, float height, WorldCurver curver)
    {
        var rotation = runner.rotation;
        var forward = MathUtil.Rotate(rotation, Vector3.UnitZ);
        var right = MathUtil.Rotate(rotation, Vector3.UnitX);
        var origin = runner.position;
        var point = origin + forward * along + right * side + Vector3.UnitY * height;
        return Sees(camera, point, (Vector3 p, out float a, out float s, out float h) =>
        {
            var rel = p - origin;
            a = Vector3.Dot(rel, forward);
            s = Vector3.Dot(rel, right);
            h = rel.Y;
            return true;
        }, curver.curveStrength, curver.curveRightLeftStrength);
    }

    private delegate bool Locator(Vector3 point, out float along, out float side, out float height);

    private static bool Sees(Camera camera, Vector3 point, Locator locate, float down, float sideways)
    {
        var view = ScreenView.Bent(camera, point, down, sideways);
        if (view.Z < camera.nearClipPlane || view.Z > camera.farClipPlane) return false;
        var screen = ScreenView.ToScreen(camera, view);
        var pixels = camera.pixelRect;
        if (screen.X < pixels.xMin || screen.X > pixels.xMax || screen.Y < pixels.yMin || screen.Y > pixels.yMax) return false;

        // The line of sight on screen is straight in the bent view; each point of it is unbent to find what stands there.
        var toWorld = Matrix4x4.CreateFromQuaternion(camera.transform.rotation) * Matrix4x4.CreateTranslation(camera.transform.position);
        for (var i = 1; i < k_Samples; i++)
        {
            var sample = view * (i / (float)k_Samples);
            var ahead = MathF.Max(sample.Z, 0f);
            var unbent = new Vector3(sample.X - sideways * ahead * ahead, sample.Y + down * ahead * ahead, sample.Z);
            var world = Vector3.Transform(unbent, toWorld);
            if (!locate(world, out var along, out var side, out var height) || along < 0f) continue;
            if (height < SolidHeight(MathF.Abs(side))) return false;
        }
        return true;
    }

    /// <summary>How high the stadium is solid at this distance from the centre line: boards, then the stands and their roof.</summary>
    private static float SolidHeight(float side)
    {
        if (side < StadiumLayout.grassHalfWidth) return -0.05f;
        if (side >= StadiumLayout.boardSide && side < k_BoardOuter) return k_BoardTop;
        if (side < StadiumLayout.standFront) return -0.05f;
        if (side >= k_StandBack) return StadiumLayout.roofHeight;
        var tier = MathF.Ceiling((side - StadiumLayout.standFront) / StadiumLayout.tierDepth);
        return StadiumLayout.standWallHeight + tier * StadiumLayout.tierRise;
    }
}
