using Tessaline.Engine;

namespace Tessaline.Content.Characters;

/// <summary>
/// One playable footballer: a name, a look, a profile and the kits their outfit pieces come in.
/// The shared rig, outfit pieces, animation and atlas layout do the rest; their textures and
/// voice are made once, the first time anything asks.
/// </summary>
public sealed class Footballer(string name, FootballerLook look, FootballerProfile profile, FootballerKits kits)
{
    // Built once even when tests or loaders ask from several threads at once.
    private readonly Lazy<FootballerTextureSet> m_Textures = new(() => new FootballerTextureSet(name, look, kits));
    private readonly Lazy<FootballerSoundSet> m_Sounds = new(() => new FootballerSoundSet(look.voicePitch));

    public string name { get; } = name;
    public FootballerLook look { get; } = look;
    public FootballerProfile profile { get; } = profile;
    public FootballerKits kits { get; } = kits;

    public FootballerTextureSet textures => m_Textures.Value;
    public FootballerSoundSet sounds => m_Sounds.Value;

    /// <summary>A fresh character object of this footballer (the asset system keeps the template).</summary>
    public GameObject Build() => FootballerTemplate.Build(this);
}
