using Tessaline.Engine;

namespace Tessaline.Content.Main;

/// <summary>
/// Every source without a group of its own (the runner, pickups, obstacles, the buttons) plays
/// through the mixer's effects group, so the effects level of the settings governs them all.
/// </summary>
public static class AudioRouting
{
    public const string effectsGroup = "SFX";

    public static void SendEffectsTo(AudioMixer? mixer, string groupName)
    {
        if (mixer == null) return;
        var groups = mixer.FindMatchingGroups(groupName);
        if (groups.Length == 0)
        {
            Log.Warning($"The mixer {mixer.name} has no group {groupName}; effects play straight to the listener.");
            return;
        }
        AudioEngine.defaultOutput = groups[0];
    }
}
