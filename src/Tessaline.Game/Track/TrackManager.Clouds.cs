using Tessaline.Engine;

namespace Tessaline.Game.Track;

// The clouds drifting over the stadium: laid out ahead, dropped behind, and kept on a shelf in
// between, so a long run moves the same few clouds round instead of building new ones.
public partial class TrackManager
{
    private const float k_CloudScaleSpread = 0.5f;

    private const int k_CloudListCapacity = 32;

    private readonly List<(GameObject cloud, GameObject template)> m_ShelvedClouds = new(k_CloudListCapacity);
    private readonly List<(GameObject cloud, GameObject template)> m_CloudsInSky = new(k_CloudListCapacity);
    private Transform m_CloudShelf = null!;

    private void FillClouds()
    {
        var theme = m_CurrentThemeData;
        if (parallaxRoot == null || theme == null || !HasCloudTemplate(theme)) return;

        while (_parallaxRootChildren < theme.cloudNumber)
        {
            var baseZ = parallaxRoot.childCount > 0
                ? parallaxRoot.GetChild(parallaxRoot.childCount - 1).position.Z + theme.cloudMinimumDistance.Z
                : 0f;

            obj = null;
            while (obj == null) obj = theme.cloudPrefabs[SharedRandom.Range(0, theme.cloudPrefabs.Length)];

            cloud = TakeCloud(obj, theme.cloudPrefabs);
            var r1 = SharedRandom.value;
            var r2 = SharedRandom.value;
            var r3 = SharedRandom.value;
            cloud.transform.localPosition = new Vector3(
                theme.cloudMinimumDistance.X + (r3 - 0.5f) * theme.cloudSpread.X,
                theme.cloudMinimumDistance.Y + (r1 - 0.5f) * theme.cloudSpread.Y,
                baseZ + (r2 - 0.5f) * theme.cloudSpread.Z);
            cloud.transform.localScale *= 1f + (SharedRandom.value - 0.5f) * k_CloudScaleSpread;
            cloud.transform.localRotation = MathUtil.Euler(0f, SharedRandom.value * 360f, 0f);
            _parallaxRootChildren++;
        }
    }

    /// <summary>
    /// A shelved cloud, of the template when one is there (any other shape of the same theme will do:
    /// the draw only varies the sky, but another stadium's clouds are of another sky), else a new copy;
    /// either way the sky's last child, at its own template's scale.
    /// </summary>
    private GameObject TakeCloud(GameObject template, GameObject[] themeClouds)
    {
        var pick = -1;
        for (var i = m_ShelvedClouds.Count - 1; i >= 0; i--)
        {
            if (m_ShelvedClouds[i].cloud.isDestroyRequested) continue;
            if (pick < 0 && Array.IndexOf(themeClouds, m_ShelvedClouds[i].template) >= 0) pick = i;
            if (m_ShelvedClouds[i].template != template) continue;
            pick = i;
            break;
        }
        if (pick < 0)
        {
            var made = Instantiate(template, parallaxRoot);
            m_CloudsInSky.Add((made, template));
            return made;
        }
        var shelved = m_ShelvedClouds[pick];
        m_ShelvedClouds.RemoveAt(pick);
        shelved.cloud.transform.SetParent(parallaxRoot, false);
        shelved.cloud.transform.localScale = shelved.template.transform.localScale;
        shelved.cloud.SetActive(true);
        m_CloudsInSky.Add(shelved);
        return shelved.cloud;
    }

    private static bool HasCloudTemplate(ThemeData theme)
    {
        foreach (var template in theme.cloudPrefabs)
            if (template != null) return true;
        return false;
    }

    private void RemoveClouds()
    {
        var theme = m_CurrentThemeData;
        if (parallaxRoot == null || theme == null || !HasCloudTemplate(theme)) return;
        for (var i = 0; i < parallaxRoot.childCount; i++)
        {
            var child = parallaxRoot.GetChild(i);
            if (child.gameObject.isDestroyRequested || child.localPosition.Z - currentPos.Z >= k_CloudRemovalDistance) continue;
            ShelveCloud(child.gameObject);
            i--;
        }
    }

    /// <summary>Takes every cloud out of the sky at the end of a run.</summary>
    private void ShelveAllClouds()
    {
        if (parallaxRoot == null) return;
        for (var i = parallaxRoot.childCount - 1; i >= 0; i--) ShelveCloud(parallaxRoot.GetChild(i).gameObject);
    }

    private void ShelveCloud(GameObject sky)
    {
        _parallaxRootChildren--;
        var index = IndexInSky(sky);
        if (index < 0)
        {
            // Not one of ours (placed by someone else): it goes as it always did.
            Destroy(sky);
            return;
        }
        var entry = m_CloudsInSky[index];
        m_CloudsInSky.RemoveAt(index);
        sky.SetActive(false);
        sky.transform.SetParent(m_CloudShelf, false);
        m_ShelvedClouds.Add(entry);
    }

    private int IndexInSky(GameObject sky)
    {
        for (var i = 0; i < m_CloudsInSky.Count; i++)
            if (m_CloudsInSky[i].cloud == sky) return i;
        return -1;
    }

    /// <summary>Made with the manager, so the first cloud left behind costs nothing.</summary>
    private void MakeCloudShelf()
    {
        var shelf = new GameObject("CloudShelf");
        shelf.transform.SetParent(transform, false);
        shelf.transform.EnsureChildCapacity(k_CloudListCapacity);
        shelf.SetActive(false);
        m_CloudShelf = shelf.transform;
    }
}
