using Tessaline.Engine;

namespace Tessaline.Game.Audio;

/// <summary>Routes the audio source on its object to the music player's mixer group of the given name.</summary>
public class AssignOutputChannel : Behaviour
{
    public string mixerGroup = "";

    protected override void Awake()
    {
        var source = GetComponent<AudioSource>();
        if (source == null)
        {
            Log.Error("That object don't have any audio source, can't change it's output");
            Destroy(this);
            return;
        }

        var name = mixerGroup ?? "";
        var mixer = MusicPlayer.instance?.mixer;
        var groups = mixer != null ? mixer.FindMatchingGroups(name) : [];
        if (groups.Length == 0)
        {
            Log.Error($"Could not find any group called {name}");
            return;
        }

        // The search also finds groups whose path merely starts with the name: only an exact name routes.
        for (var i = 0; i < groups.Length; i++)
        {
            if (!string.Equals(groups[i].name, name, StringComparison.Ordinal)) continue;
            source.outputAudioMixerGroup = groups[i];
            return;
        }
    }
}
