using System.Text;

namespace Pelmo.HyperCasual;

/// <summary>The text form the attribution records share: a header line, then one tab-indented line per field.</summary>
internal static class AttributionText
{
    public static StringBuilder Begin() => new StringBuilder().Append("[AttributeionInfo]\n");

    /// <summary>Appends "\t{label}: {value}\n"; a null value prints as nothing, numbers in the current culture.</summary>
    public static StringBuilder Line(this StringBuilder text, string label, object? value) =>
        text.Append('\t').Append(label).Append(": ").Append(string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0}", value)).Append('\n');
}
