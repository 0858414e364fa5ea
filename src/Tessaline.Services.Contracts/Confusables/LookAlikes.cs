using ICU4N.Text;
using System.Collections.Frozen;
using System.Globalization;
using System.Text;

namespace Tessaline.Services.Contracts;

/// <summary>
/// Unicode's look-alike skeletons (UTS #39): a text decomposed, each character replaced by the one it is
/// mistaken for, decomposed again. Two texts with one skeleton look alike. The map is the data beside this
/// file, made from ICU by make-confusables.c.
/// </summary>
internal static class LookAlikes
{
    private static readonly Lazy<FrozenDictionary<int, string>> s_Prototypes = new(Load);

    public static string Skeleton(string text)
    {
        var nfd = Normalizer2.NFDInstance;
        var prototypes = s_Prototypes.Value;
        var mapped = new StringBuilder(text.Length * 2);
        foreach (var rune in nfd.Normalize(text).EnumerateRunes())
        {
            if (prototypes.TryGetValue(rune.Value, out var prototype)) mapped.Append(prototype);
            else mapped.Append(rune.ToString());
        }
        return nfd.Normalize(mapped.ToString());
    }

    private static FrozenDictionary<int, string> Load()
    {
        using var stream = typeof(LookAlikes).Assembly.GetManifestResourceStream("Tessaline.Services.Contracts.confusables.txt")
            ?? throw new InvalidOperationException("The look-alike data is missing from the assembly.");
        using var reader = new StreamReader(stream, Encoding.ASCII);
        var map = new Dictionary<int, string>(6000);
        var prototype = new StringBuilder(8);
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var fields = line.Split(' ');
            prototype.Clear();
            for (var i = 1; i < fields.Length; i++) prototype.Append(char.ConvertFromUtf32(int.Parse(fields[i], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture)));
            map[int.Parse(fields[0], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture)] = prototype.ToString();
        }
        return map.ToFrozenDictionary();
    }
}
