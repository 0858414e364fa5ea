using Tessaline.Content.Main;
using Tessaline.Engine;
using Tessaline.Game.Obstacles;

namespace Tessaline.Content.Tests;

/// <summary>The GOAL sign stays whole on screen, over any lane, near or far, in any window.</summary>
[Collection("World")]
public class FloatingGoalTextFitTests : IDisposable
{
    public void Dispose()
    {
        Screen.SetSize(540, 960);
        World.Reset();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(450, 1000)]
    public void The_sign_fits_the_screen_wherever_the_goal_stands(int width, int height)
    {
        World.Reset();
        Screen.SetSize(width, height);
        var eye = new GameObject("Main Camera") { tag = "MainCamera" };
        eye.transform.position = RunCamera.restPosition;
        eye.transform.rotation = RunCamera.restRotation;
        var view = eye.AddComponent<Camera>();
        view.fieldOfView = RunCamera.fieldOfView;
        var sign = FloatingGoalTextBuilder.Build();
        var text = sign.gameObject.GetComponent<Text>()!;
        var show = sign.gameObject.GetComponent<FloatingTextAnimation>()!;

        foreach (var lane in new[] { -1f, 0f, 1f })
            // From just ahead of the runner (who runs 4.2 m in front of the camera) to far down the track.
            foreach (var ahead in new[] { 5.5f, 7f, 10f, 14f, 24f })
            {
                sign.position = new Vector3(lane, 0f, RunCamera.restPosition.Z + ahead);
                text.text = "GOAL\n+3";
                show.StartFloatingTextAnimation();
                for (var frame = 0; frame < 20; frame++)
                {
                    World.Step(1f / 60f);
                    var box = DrawnBox(view, (RectTransform)sign, text);
                    Assert.True(box.xMin >= 0f && box.xMax <= width && box.yMin >= 0f && box.yMax <= height,
                        $"lane {lane}, {ahead} m ahead, frame {frame}: the sign spans x {box.xMin:0}..{box.xMax:0}, y {box.yMin:0}..{box.yMax:0} of {width}x{height}");
                }
                // Where it fitted without help it is as large and where it was before.
                if (lane == 0f && ahead >= 10f)
                {
                    Assert.Equal(0.5f, sign.localScale.X, 4);
                    Assert.Equal(new Vector2(0.5f, -0.3f), ((RectTransform)sign).pivot);
                }
            }
    }

    /// <summary>The sign's text on screen: its lines' box, centred in its rectangle.</summary>
    private static Rect DrawnBox(Camera view, RectTransform rect, Text text)
    {
        var r = rect.rect;
        var w = text.preferredWidth;
        var h = text.preferredHeight;
        var c = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var (sx, sy) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
        {
            var p = view.WorldToScreenPoint(rect.TransformPoint(new Vector3(c.X + sx * w / 2, c.Y + sy * h / 2, 0f)));
            (minX, maxX, minY, maxY) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxY, p.Y));
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
