namespace Tessaline.Game.AdvertSdk;

/// <summary>What an advert is asked for with: keywords that pick the kind of content served.</summary>
public sealed class AdRequest
{
    private readonly List<string> m_Keywords = new();

    public IReadOnlyList<string> keywords => m_Keywords;

    public AdRequest AddKeyword(string keyword)
    {
        if (!string.IsNullOrWhiteSpace(keyword) && !m_Keywords.Contains(keyword)) m_Keywords.Add(keyword);
        return this;
    }
}
