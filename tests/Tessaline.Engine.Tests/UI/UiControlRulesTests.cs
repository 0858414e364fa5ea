/*
 * Exercises the value rules of sliders, input fields and toggles, both by setting properties and
 * by scripted pointer and keyboard input. MakeSlider and MakeField build a centred control and
 * step the scene once, because the tests aim their taps from its laid-out screen rectangle.
 * Listeners collect what each control reports, so a test can tell a changed value from a
 * notification.
 */
using Tessaline.Engine;

namespace Tessaline.Engine.Tests;

[Collection("World")]
public class UiControlRulesTests
{
    /// <summary>
    /// The window is 1080 wide and the slider 800, so the track runs from x = 140 to x = 940.
    /// </summary>
    private static Slider MakeSlider(UiTestScene scene)
    {
        var slider = UiFactory.CreateSlider("Slider", scene.root, Color.grey, Color.green, Color.white);
        UiFactory.Rect(slider.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 80));
        scene.Step();
        return slider;
    }

    [Fact]
    public void SliderClampsNotifiesOnlyOnChangeAndMovesItsFill()
    {
        var scene = new UiTestScene();
        var slider = MakeSlider(scene);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        slider.value = 0.25f;
        slider.value = 0.25f;
        // Out-of-range values are clamped before they are reported: 7 arrives as 1 and -3 as 0.
        // The repeated 0.25 above adds nothing to the list.
        slider.value = 7f;
        slider.value = -3f;
        Assert.Equal(new[] { 0.25f, 1f, 0f }, seen);
        slider.SetValueWithoutNotify(0.6f);
        Assert.Equal(3, seen.Count);
        // The fill and handle follow through their anchors as soon as the value is set, with no
        // Step in between, even when listeners are not told.
        Assert.Equal(0.6f, slider.fillRect!.anchorMax.X, 4);
        Assert.Equal(0.6f, slider.handleRect!.anchorMin.X, 4);

        slider.maxValue = 10;
        slider.wholeNumbers = true;
        // Whole numbers round 3.4 to 3, and the normalized value is then 3 / 10 = 0.3.
        slider.value = 3.4f;
        Assert.Equal(3f, slider.value);
        Assert.Equal(0.3f, slider.normalizedValue, 4);
    }

    [Fact]
    public void PressingAndDraggingAlongTheTrackSetsTheValue()
    {
        var scene = new UiTestScene();
        var slider = MakeSlider(scene);
        var track = UiFactory.Rect(slider.gameObject).GetScreenRect();

        scene.Tap(new Vector2(track.x + track.width * 0.75f, track.center.Y));
        Assert.Equal(0.75f, slider.value, 3);

        // Every movement counts, with no drag threshold, and past the end it stops at the end.
        scene.Swipe(new Vector2(track.x + track.width * 0.5f, track.center.Y), new Vector2(track.xMax + 200, track.center.Y + 100));
        Assert.Equal(1f, slider.value, 3);

        slider.interactable = false;
        // On an interactable slider this tap would set 10 / 800 = 0.0125, so an unchanged 1 shows
        // that the press was ignored.
        scene.Tap(new Vector2(track.x + 10, track.center.Y));
        Assert.Equal(1f, slider.value, 3);
    }

    private static InputField MakeField(UiTestScene scene)
    {
        var field = UiFactory.CreateInputField("Field", scene.root, "Name", Color.grey, Color.white.WithAlpha(0.4f));
        UiFactory.Rect(field.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 100));
        scene.Step();
        return field;
    }

    [Fact]
    public void InputFieldTypesAfterAClickDeletesWithBackspaceAndEndsOnEnter()
    {
        var scene = new UiTestScene();
        var field = MakeField(scene);
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        field.characterLimit = 5;

        // Typing reaches a field only while it has focus, so these characters are lost and the
        // placeholder stays visible.
        scene.Type("ignored");
        Assert.Equal("", field.text);
        Assert.True(field.placeholder!.enabled);

        scene.Tap(UiTestScene.Centre(field));
        Assert.True(field.isFocused);
        scene.Type("Ab 1\u0007xyz");
        Assert.Equal("Ab 1x", field.text);
        Assert.Equal("Ab 1x", field.textComponent!.text);
        Assert.False(field.placeholder.enabled);

        scene.Press(Key.Backspace);
        scene.Press(Key.Backspace);
        Assert.Equal("Ab ", field.text);

        scene.Press(Key.Enter);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "Ab " }, ended);
        scene.Type("more");
        Assert.Equal("Ab ", field.text);
    }

    [Fact]
    public void IntegerFieldKeepsDigitsWithALeadingMinusOnly()
    {
        var scene = new UiTestScene();
        var field = MakeField(scene);
        field.contentType = ContentType.IntegerNumber;

        scene.Tap(UiTestScene.Centre(field));
        // The filter works character by character: the first minus stays, while the letter, the
        // later minus and the point are dropped.
        scene.Type("-12a-3.4");
        Assert.Equal("-1234", field.text);

        // Assigned text passes through the same filter as typed text. Here the minus follows a
        // digit, so it goes; the limit below then cuts 123456 to its first three digits.
        field.text = "x9-9";
        Assert.Equal("99", field.text);
        field.characterLimit = 3;
        field.text = "123456";
        Assert.Equal("123", field.text);
    }

    [Fact]
    public void PressElsewhereEndsTheEdit()
    {
        var scene = new UiTestScene();
        var field = MakeField(scene);
        var ended = 0;
        field.onEndEdit.AddListener(_ => ended++);
        scene.Tap(UiTestScene.Centre(field));
        scene.Type("Kim");

        // The field covers x 240 to 840 and y 910 to 1010, so this press lands well outside it.
        // Losing focus keeps the text and reports the end once, just as Enter does.
        scene.Tap(new Vector2(100, 100));
        Assert.False(field.isFocused);
        Assert.Equal(1, ended);
        Assert.Equal("Kim", field.text);
    }

    [Fact]
    public void ToggleFlipsOnClickAndAGroupKeepsOneOn()
    {
        var scene = new UiTestScene();
        var group = scene.root.gameObject.AddComponent<ToggleGroup>();
        var a = UiFactory.CreateToggle("A", scene.root, "A", Color.grey, Color.green);
        var b = UiFactory.CreateToggle("B", scene.root, "B", Color.grey, Color.green);
        UiFactory.Rect(a.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(400, 100));
        UiFactory.Rect(b.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(400, 100));
        scene.Step();

        scene.Tap(UiTestScene.Centre(a));
        Assert.True(a.isOn);
        Assert.True(a.graphic!.enabled);
        // Without a group a second tap switches the toggle off again, which also leaves it off
        // before it joins the group below.
        scene.Tap(UiTestScene.Centre(a));
        Assert.False(a.isOn);

        a.group = group;
        b.group = group;
        scene.Tap(UiTestScene.Centre(a));
        scene.Tap(UiTestScene.Centre(b));
        Assert.False(a.isOn);
        Assert.True(b.isOn);
        // In a group, tapping the toggle that is already on leaves it on, so the group cannot be
        // emptied by a tap.
        scene.Tap(UiTestScene.Centre(b));
        Assert.True(b.isOn);
    }
}
