using Tessaline.Engine;

namespace Tessaline.Content.Themes;

/// <summary>Lays out a stadium preview when its scene becomes live.</summary>
public sealed class StadiumPreviewBuilder : Behaviour
{
    public StadiumTheme stadium = OstrelTheme.theme;
    public string[] sequence = StadiumPreviewScene.ostrelSequence;

    protected override void Start() => StadiumPreviewScene.Build(stadium, sequence);
}
