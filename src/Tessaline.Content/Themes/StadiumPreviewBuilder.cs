using Tessaline.Engine;

namespace Tessaline.Content;

/// <summary>Lays out the stadium preview when its scene becomes live.</summary>
public sealed class StadiumPreviewBuilder : Behaviour
{
    protected override void Awake() => StadiumPreviewScene.Build();
}
