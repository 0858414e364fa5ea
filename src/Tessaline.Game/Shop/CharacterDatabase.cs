using System.Collections;
using Tessaline.Engine;
using Tessaline.Game.Characters;

namespace Tessaline.Game.Shop;

/// <summary>Every character template by name, loaded once per process from the templates labelled "characters".</summary>
public static class CharacterDatabase
{
    public const string label = "characters";

    private static Dictionary<string, Character>? m_CharactersDict;
    private static bool m_Loaded;
    private static bool s_ResetRegistered;

    public static Dictionary<string, Character>? dictionary => m_CharactersDict;

    public static bool loaded => m_Loaded;

    public static Character? GetCharacter(string type)
    {
        if (m_CharactersDict == null) return null;
        return m_CharactersDict.TryGetValue(type, out var c) ? c : null;
    }

    /// <summary>Loads every character; a second call while the table exists ends at once.</summary>
    public static IEnumerator LoadDatabase()
    {
        if (m_CharactersDict != null) yield break;
        if (!s_ResetRegistered)
        {
            World.AddSystem(new ForgetOnWorldReset());
            s_ResetRegistered = true;
        }

        var table = new Dictionary<string, Character>();
        m_CharactersDict = table;
        // A footballer is several milliseconds to assemble even with the textures painted: one a frame.
        var load = Assets.LoadAssetsOneAFrameAsync<GameObject>(label, template =>
        {
            var character = template?.GetComponent<Character>();
            if (character != null) table.TryAdd(character.characterName, character);
        });
        yield return load;
        m_Loaded = true;
    }

    /// <summary>Forgets the table (tests that build their own characters).</summary>
    internal static void Clear()
    {
        m_CharactersDict = null;
        m_Loaded = false;
    }

    /// <summary>The templates belong to one world; a fresh world loads its own.</summary>
    private sealed class ForgetOnWorldReset : EngineSystem
    {
        public override void OnWorldReset()
        {
            m_CharactersDict = null;
            m_Loaded = false;
            s_ResetRegistered = false;
        }
    }
}
