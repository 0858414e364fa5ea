using Tessaline.Content.Art;
using Tessaline.Engine;
using Tessaline.Game.Characters;

namespace Tessaline.Content.Main;

/// <summary>
/// A gold arrow hovering over what the ball was sent at, from the kick's choice until the ball gets
/// there, so the player sees at once which goal or obstacle the tap picked.
/// </summary>
public sealed class KickTargetMarker : Behaviour
{
    private const float k_Lift = 0.45f;
    private const float k_BobHeight = 0.12f;
    private const float k_BobRate = 6f;
    private const float k_SpinRate = 120f;

    public KickBallController? ball;
    public Renderer? look;

    private GameObject? m_Target;
    private float m_Top;

    protected override void LateUpdate()
    {
        var target = ball != null && ball.targetObject != null && !ball.targetObject.isDestroyed && Chosen() ? ball.targetObject : null;
        if (target != m_Target)
        {
            m_Target = target;
            m_Top = target != null ? TopOf(target) : 0f;
        }
        if (look != null) look.enabled = target != null;
        if (target == null) return;

        var bob = k_BobHeight * MathF.Sin(Time.time * k_BobRate);
        transform.position = target.transform.position + Vector3.UnitY * (m_Top + k_Lift + bob);
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.time * k_SpinRate * MathUtil.Deg2Rad);
    }

    /// <summary>Shown while a kick is on its way: the kick animation has been asked for, or the ball is flying out.</summary>
    private bool Chosen()
    {
        if (ball!.isKicked) return true;
        var runner = ball.controller;
        return !ball.isKickedBack && runner != null && (runner.isNormalKicking || runner.isStrikeKicking);
    }

    private static float TopOf(GameObject target)
    {
        var box = target.GetComponent<BoxCollider>();
        return box != null ? box.center.Y + box.size.Y * 0.5f : 1f;
    }

    /// <summary>The marker: a downward arrowhead on a short shaft, in the coin's gold.</summary>
    public static KickTargetMarker Build(KickBallController ball)
    {
        var go = new GameObject("KickTargetMarker");
        var visual = new GameObject("Arrow");
        visual.transform.SetParent(go.transform, false);
        visual.AddComponent<MeshFilter>().sharedMesh = s_Mesh ??= BuildMesh();
        var renderer = visual.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = s_Material ??= new Material(Color.white, "Kick Marker") { unlit = true };
        renderer.enabled = false;
        var marker = go.AddComponent<KickTargetMarker>();
        marker.ball = ball;
        marker.look = renderer;
        return marker;
    }

    private static Mesh? s_Mesh;
    private static Material? s_Material;

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        var gold = Palette.coin;
        var rim = Palette.coinRim;
        const float head = 0.32f, headHeight = 0.3f, shaft = 0.1f, shaftHeight = 0.28f;
        // Four-sided arrowhead pointing down, the shaft above it.
        Vector3 tip = Vector3.Zero;
        Vector3[] corners = [new(-head / 2, headHeight, -head / 2), new(head / 2, headHeight, -head / 2), new(head / 2, headHeight, head / 2), new(-head / 2, headHeight, head / 2)];
        for (var i = 0; i < 4; i++) b.AddTriangle(tip, corners[(i + 1) % 4], corners[i], i % 2 == 0 ? gold : rim);
        b.AddQuad(corners[0], corners[1], corners[2], corners[3], rim);
        b.AddBox(System.Numerics.Matrix4x4.CreateScale(shaft, shaftHeight, shaft) * System.Numerics.Matrix4x4.CreateTranslation(0f, headHeight + shaftHeight / 2f, 0f), gold);
        return b.ToMesh("KickMarker");
    }
}
