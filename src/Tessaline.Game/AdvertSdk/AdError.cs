namespace Tessaline.Game.AdvertSdk;

/// <summary>Why an advert could not load or show.</summary>
public sealed class AdError
{
    private readonly string m_Message;

    public AdError(string message) => m_Message = message;

    public string GetMessage() => m_Message;

    public override string ToString() => m_Message;
}
