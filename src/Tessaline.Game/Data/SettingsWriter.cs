/*
 * Emits settings through a shared JSON writer, inside an object the caller must already have
 * opened and later close. Limits are not applied here; SettingsReader checks them on loading.
 */
using System.Text.Json;
using Tessaline.Engine;
using Tessaline.Game.Controls;

namespace Tessaline.Game.Data;

/// <summary>Writes each setting as a member of the settings file's object.</summary>
internal sealed class SettingsWriter : ISettingsVisitor
{
    private readonly Utf8JsonWriter m_Json;

    public SettingsWriter(Utf8JsonWriter json) => m_Json = json;

    public void Bool(string name, ref bool value) => m_Json.WriteBoolean(name, value);

    public void Number(string name, ref float value, float min, float max) => m_Json.WriteNumber(name, value);

    public void Text(string name, ref string value, int maxLength, bool secret = false) => m_Json.WriteString(name, value);

    public void Keys(string name, KeyBindings keys)
    {
        m_Json.WriteStartObject(name);
        for (var action = (GameAction)0; action < GameAction.Count; action++)
        {
            m_Json.WriteStartArray(action.ToString());
            for (var slot = 0; slot < KeyBindings.keysPerAction; slot++)
            {
                var key = keys.Get(action, slot);
                // Empty slots are skipped, so a key in slot 1 with slot 0 empty is read back into
                // slot 0. An action without keys leaves an empty array, and SettingsReader then
                // gives it default keys.
                if (key != Key.None) m_Json.WriteStringValue(key.ToString());
            }
            m_Json.WriteEndArray();
        }
        m_Json.WriteEndObject();
    }
}
