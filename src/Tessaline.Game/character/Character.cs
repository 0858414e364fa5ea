using Tessaline.Engine;

namespace Tessaline.Game;

/// <summary>
/// A playable avatar, the root of a character template. For now it offers the calls the run start
/// makes; identity, prices, sounds, animation and outfit painting come with the character's own work.
/// </summary>
public class Character : Behaviour
{
    public string characterName = "";

    /// <summary>The avatar's animation.</summary>
    public Animator? animator;

    /// <summary>Dresses the avatar in its worn outfit; a try-on dresses it without keeping it.</summary>
    public void SetupOutFit(bool isTryOn) { }

    /// <summary>Destroys every child of the avatar's first child but the last two.</summary>
    public void RemoveExtraObjects()
    {
        if (transform.childCount == 0) return;
        var body = transform.GetChild(0);
        var count = body.childCount;
        for (var i = 0; i < count - 2; i++) EngineObject.Destroy(body.GetChild(i).gameObject);
    }
}
