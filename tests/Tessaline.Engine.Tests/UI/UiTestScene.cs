using Tessaline.Engine;

namespace Tessaline.Engine.Tests;

/// <summary>A fresh world with a window size, scripted input and one reference-scaled canvas.</summary>
internal sealed class UiTestScene
{
    public readonly ScriptedInput input = new();
    public readonly Canvas canvas;

    public UiTestScene(int width = 1080, int height = 1920)
    {
        World.Reset();
        Screen.SetSize(width, height);
        Input.AddSource(input);
        canvas = UiFactory.CreateCanvas("Canvas");
    }

    public Transform root => canvas.transform;

    public void Step(int frames = 1) => Frames(frames);

    /// <summary>Presses and releases at a window point (pixels, origin bottom left).</summary>
    public void Tap(Vector2 at) => input.TapAt(at);

    public void Swipe(Vector2 from, Vector2 to, int frames = 10)
    {
        input.Swipe(Time.frameCount + 1, from, to, frames);
        Step(frames + 2);
    }

    public void Type(string text) => input.TypeText(text, 1);

    public void Press(Key key) => input.Press(key, 1);

    public static Vector2 Centre(Component c) => ((RectTransform)c.transform).GetScreenRect().center;

    /// <summary>A button of a size at a position from the canvas centre, counting its clicks.</summary>
    public Button AddButton(string name, Vector2 position, Vector2 size, int[] clicks, int index, Transform? parent = null)
    {
        var button = UiFactory.CreateButton(name, parent ?? root, name, Color.white);
        UiFactory.Rect(button.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), position, size);
        button.onClick.AddListener(() => clicks[index]++);
        return button;
    }
}
