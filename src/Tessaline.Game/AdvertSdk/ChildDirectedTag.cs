namespace Tessaline.Game.AdvertSdk;

/// <summary>Whether adverts are requested as for a child: not said yet, no, or yes.</summary>
public enum ChildDirectedTag
{
    Unspecified,
    False,
    True,
}
