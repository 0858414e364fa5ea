using Tessaline.Engine;

namespace Tessaline.Content.UI;

/// <summary>Registers the "ui-gallery" scene: every interface widget on one screen, all of them live.</summary>
public sealed class UiGalleryModule : IContentModule
{
    public const string k_SceneName = "ui-gallery";

    public void Register() => SceneManager.Register(k_SceneName, static _ => UiGalleryBuilder.Build());
}
