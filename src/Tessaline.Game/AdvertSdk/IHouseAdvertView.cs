namespace Tessaline.Game.AdvertSdk;

/// <summary>Where house adverts are drawn: a full-screen card over the game.</summary>
public interface IHouseAdvertView
{
    /// <summary>The player asked to close the advert (its button, Enter or Escape).</summary>
    Action? closePressed { get; set; }

    void Present(HouseAdvertCreative creative, AdKind kind);

    /// <summary>Seconds shown so far out of the advert's length; whether it may be closed; whether its reward was earned.</summary>
    void Refresh(float elapsed, float length, bool closable, bool rewardEarned);

    void Hide();
}
