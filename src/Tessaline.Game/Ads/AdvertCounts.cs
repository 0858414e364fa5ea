using Tessaline.Game.AdvertSdk;

namespace Tessaline.Game.Ads;

/// <summary>How many adverts of each kind loaded, showed, failed (to load or to show) and paid a reward this session.</summary>
public sealed class AdvertCounts
{
    private readonly int[] m_Loaded = new int[AdKinds.count];
    private readonly int[] m_Shown = new int[AdKinds.count];
    private readonly int[] m_Failed = new int[AdKinds.count];
    private readonly int[] m_Rewarded = new int[AdKinds.count];

    public int Loaded(AdKind kind) => m_Loaded[(int)kind];
    public int Shown(AdKind kind) => m_Shown[(int)kind];
    public int Failed(AdKind kind) => m_Failed[(int)kind];
    public int Rewarded(AdKind kind) => m_Rewarded[(int)kind];

    internal void CountLoaded(AdKind kind) => m_Loaded[(int)kind]++;
    internal void CountShown(AdKind kind) => m_Shown[(int)kind]++;
    internal void CountFailed(AdKind kind) => m_Failed[(int)kind]++;
    internal void CountRewarded(AdKind kind) => m_Rewarded[(int)kind]++;
}
