/*
 * Turns the catalogue's JSON text into the array of skins the shop offers. Load fetches the text,
 * passes it to Parse, and pairs each resulting look with its icon and a function that builds its
 * model. Parse checks the outer shape and hands the entries in order to ReadEntry, which share one
 * set of ids so that duplicates are caught. The first fault throws a FormatException and abandons
 * the whole catalogue, never just one entry.
 */
using System.Text.Json;
using Skyline.Engine;
using Skyline.Game.UI;

namespace Skyline.Game.Content;

/// <summary>
/// Reads the catalogue of skins from "Skins/catalogue" of the resources: each entry's colours and accessories,
/// and its shop icon "Skins/Icons/&lt;id&gt;". A fault names the file, the entry and the field; a faulty catalogue is
/// logged and the shop offers the classic runner alone.
/// </summary>
public static class SkinCatalogue
{
    public const string ResourcePath = "Skins/catalogue";
    public const string IconFolder = "Skins/Icons/";
    /// <summary>
    /// Only a label for error messages; the text itself is loaded through ResourcePath.
    /// </summary>
    private const string FileName = "Resources/Skins/catalogue.json";

    /// <summary>
    /// The order must match the colour parameters of SkinLook's constructor, since ReadEntry passes
    /// the parsed colours by position. Swapping two names here would silently swap those colours.
    /// </summary>
    private static readonly string[] colourFields = ["top", "trousers", "skin", "shoes", "trim", "glow"];

    /// <summary>The catalogue's skin looks, in index order.</summary>
    /// <exception cref="FormatException">The text is not a valid catalogue; the message names file, entry and field.</exception>
    public static IReadOnlyList<SkinLook> Parse(string text, string file = FileName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            // Rethrown as FormatException because that is the only type Load catches; a
            // JsonException would escape it.
            throw new FormatException($"{file}: not JSON ({e.Message})", e);
        }
        using (document)
        {
            // The kind is tested first because TryGetProperty throws InvalidOperationException on
            // anything but an object.
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("skins", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new FormatException($"{file}: expected an object with a \"skins\" array");
            var looks = new List<SkinLook>();
            var ids = new HashSet<string>(StringComparer.Ordinal);
            var index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                looks.Add(ReadEntry(file, index, entry, ids));
                index++;
            }
            // With the one-entry fallback in Load, this keeps Load from returning an empty array.
            if (looks.Count == 0)
                throw new FormatException($"{file}: \"skins\" is empty; the first entry is the skin every player owns");
            return looks;
        }
    }

    /// <summary>The game's catalogue with its icons; only the classic runner when the file is missing or faulty.</summary>
    public static Skin[] Load(EngineHost host)
    {
        IReadOnlyList<SkinLook> looks = [RunnerLook.Classic];
        if (host.Resources.Load<TextAsset>(ResourcePath) is { } asset)
        {
            try
            {
                // Parse returns a complete list or throws, so after a fault this assignment has
                // not happened and looks still holds the classic runner.
                looks = Parse(asset.Text);
            }
            catch (FormatException e)
            {
                host.Log.Error($"The skin catalogue is faulty, only the classic runner is on sale: {e.Message}");
            }
        }
        var skins = new Skin[looks.Count];
        for (var i = 0; i < looks.Count; i++)
        {
            // A fresh local per pass gives each lambda its own look. Capturing i instead would
            // leave every lambda with the final value, looks.Count, which is out of range.
            var look = looks[i];
            skins[i] = new Skin(look.Id, host.Resources.Load<Sprite>(IconFolder + look.Id), parent => RunnerRig.BuildModel(parent, look));
        }
        return skins;
    }

    private static SkinLook ReadEntry(string file, int index, JsonElement entry, HashSet<string> ids)
    {
        var where = $"{file}: entry {index}";
        if (entry.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{where}: expected an object");
        // A missing or non-text id becomes an empty string, so the next test rejects both cases.
        var id = entry.TryGetProperty("id", out var idValue) && idValue.ValueKind == JsonValueKind.String ? idValue.GetString()! : "";
        // The length test is needed because All is true for an empty string. "neon_2" passes;
        // "Neon-2" fails on the capital and the hyphen. The id also becomes part of the icon's
        // path.
        if (id.Length == 0 || !id.All(static c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '_'))
            throw new FormatException($"{where}: field \"id\": expected a name of lower-case letters, digits and '_'");
        where = $"{file}: entry {index} (\"{id}\")";
        if (!ids.Add(id))
            throw new FormatException($"{where}: field \"id\": a second entry has this id");
        var colours = new Color[colourFields.Length];
        for (var i = 0; i < colourFields.Length; i++)
        {
            var field = colourFields[i];
            if (!entry.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.String || !Color.TryParseHtml(value.GetString()!, out colours[i]))
                throw new FormatException($"{where}: field \"{field}\": expected a colour such as \"#3A6EA5\"");
        }
        if (!entry.TryGetProperty("accessories", out var extras) || extras.ValueKind != JsonValueKind.Array)
            throw new FormatException($"{where}: field \"accessories\": expected a list of one or two accessories");
        var accessories = new List<SkinAccessory>();
        foreach (var extra in extras.EnumerateArray())
        {
            // The match is case-sensitive, so "cap" is refused. TryParse also accepts numeric text
            // such as "42", which IsDefined then rejects because no member has that value.
            if (extra.ValueKind != JsonValueKind.String || !Enum.TryParse<SkinAccessory>(extra.GetString(), ignoreCase: false, out var accessory) || !Enum.IsDefined(accessory))
                throw new FormatException($"{where}: field \"accessories\": \"{extra}\" is none of {string.Join(", ", Enum.GetNames<SkinAccessory>())}");
            accessories.Add(accessory);
        }
        if (accessories.Count is < 1 or > 2)
            throw new FormatException($"{where}: field \"accessories\": expected one or two, not {accessories.Count}");
        foreach (var property in entry.EnumerateObject())
        {
            // Reached only once the required fields are valid: "shoe" written in place of "shoes"
            // is reported earlier as a fault in "shoes", while an extra "hat" is caught here.
            if (property.Name is not ("id" or "accessories") && Array.IndexOf(colourFields, property.Name) < 0)
                throw new FormatException($"{where}: field \"{property.Name}\": unknown; an entry holds id, {string.Join(", ", colourFields)} and accessories");
        }
        return new SkinLook(id, colours[0], colours[1], colours[2], colours[3], colours[4], colours[5], accessories);
    }
}
