using System.Text.Json.Serialization;
using Tessaline.Game.Data;

namespace Tessaline;

/// <summary>
/// The JSON of <c>save dump</c>, generated at build time: every field of the record in the order the
/// record declares them, with missions written by <see cref="MissionJsonConverter"/>.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    WriteIndented = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    Converters = [typeof(MissionJsonConverter)])]
[JsonSerializable(typeof(PlayerDataBase))]
internal sealed partial class SaveDumpJson : JsonSerializerContext;
