/*
 * Converts floats, doubles, enums and strings to and from JSON, refusing values that would come
 * back changed. FieldJson registers the converters in its options, the serializer calls them for
 * each matching value, and FieldJson rethrows their JsonException as a FieldJsonException. After a
 * failed write, FieldJson.PathOfUnwritable repeats the checks through EnumValues.IsDefined and
 * WholeTextConverter.LoneSurrogateAt to find the field. A changed rule therefore belongs in those
 * shared helpers, or the reported path no longer matches the fault. The converters hold no
 * changing state.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skyline.Engine;

/// <summary>Floats and doubles: a number too large for the field is a fault, not an infinity; the non-finite
/// values are the strings "NaN", "Infinity" and "-Infinity".</summary>
internal sealed class FiniteFloatConverter : JsonConverter<float>
{
    /// <summary>
    /// The cast cannot yield an infinity from a number, because the "float" kind makes
    /// FloatReading.Read check the float range first.
    /// </summary>
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        (float)FloatReading.Read(ref reader, "float");

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        // The writer throws ArgumentException for a non-finite number, so those values go out as
        // strings.
        if (float.IsFinite(value))
            writer.WriteNumberValue(value);
        else
            writer.WriteStringValue(FloatReading.Name(value));
    }
}

/// <inheritdoc cref="FiniteFloatConverter"/>
internal sealed class FiniteDoubleConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        FloatReading.Read(ref reader, "double");

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
    {
        if (double.IsFinite(value))
            writer.WriteNumberValue(value);
        else
            writer.WriteStringValue(FloatReading.Name(value));
    }
}

internal static class FloatReading
{
    /// <summary>
    /// The kind is more than message text: exactly "float" turns on the narrower range check.
    /// </summary>
    public static double Read(ref Utf8JsonReader reader, string kind)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            // Matching is exact, so "nan" or a quoted "1.5" is refused.
            return reader.GetString() switch
            {
                "NaN" => double.NaN,
                "Infinity" => double.PositiveInfinity,
                "-Infinity" => double.NegativeInfinity,
                var other => throw new JsonException($"\"{other}\" is not a {kind}."),
            };
        }

        // The token type is tested first because TryGetDouble throws on a token that is not a
        // number. A JSON null for a non-nullable field ends here too.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out var value))
            throw new JsonException($"The value is not a {kind}.");
        // A number that fits a double may still round to an infinity as a float.
        var tooLarge = !double.IsFinite(value) || (kind == "float" && !float.IsFinite((float)value));
        // For example, 1e39 is finite as a double but beyond the float maximum of about 3.4e38, so
        // only a double field accepts it.
        if (tooLarge)
            throw new JsonException($"The number is too large for a {kind}.");
        return value;
    }

    /// <summary>
    /// Expects a non-finite value; a finite one would be named as an infinity.
    /// </summary>
    public static string Name(double value) => double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";
}

/// <summary>Enums as numbers, holding only values the enum defines (for a flags enum, only its defined bits).</summary>
internal sealed class DefinedEnumConverterFactory : JsonConverterFactory
{
    /// <summary>
    /// A nullable enum is not matched itself; the serializer unwraps it and asks again for the
    /// enum.
    /// </summary>
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(DefinedEnumConverter<>).MakeGenericType(typeToConvert))!;
}

internal sealed class DefinedEnumConverter<T> : JsonConverter<T>
    where T : struct, Enum
{
    /// <summary>
    /// Selects the 64-bit type that values pass through: ulong holds the top half of a ulong enum,
    /// long holds negatives.
    /// </summary>
    private static readonly bool isUnsigned = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T))) is
        TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64;

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        T value;
        string written;
        // A fraction such as 1.5, a negative number for an unsigned enum, or a quoted name fails
        // both branches and is refused.
        if (reader.TokenType == JsonTokenType.Number && isUnsigned && reader.TryGetUInt64(out var u))
        {
            value = (T)Enum.ToObject(typeof(T), u);
            // Kept to compare after the conversion: 257 read into a byte enum becomes 1, and "1"
            // differs from "257".
            written = u.ToString(CultureInfo.InvariantCulture);
        }
        else if (reader.TokenType == JsonTokenType.Number && !isUnsigned && reader.TryGetInt64(out var s))
        {
            value = (T)Enum.ToObject(typeof(T), s);
            written = s.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            throw new JsonException($"The value is not a whole number of {typeof(T).Name}.");
        }

        // Enum.ToObject keeps only the low bits: a number too large for the enum comes back as another value.
        if (Number(value) != written || !IsDefined(value))
            throw new JsonException($"{written} is not a value of {typeof(T).Name}.");
        return value;
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        // Zero is refused too when an enum without the flags attribute has no member for it.
        if (!IsDefined(value))
            throw new JsonException($"{Number(value)} is not a value of {typeof(T).Name}.");
        if (isUnsigned)
            writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
        else
            writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
    }

    private static bool IsDefined(T value) => EnumValues.IsDefined(typeof(T), value);

    private static string Number(T value) => isUnsigned
        ? Convert.ToUInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)
        : Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);

}

internal static class EnumValues
{
    /// <summary>Whether the enum defines the value; for a flags enum, whether it sets only defined bits.</summary>
    public static bool IsDefined(Type type, object value)
    {
        if (!type.IsDefined(typeof(FlagsAttribute), inherit: false))
            return Enum.IsDefined(type, value);
        var isUnsigned = Type.GetTypeCode(Enum.GetUnderlyingType(type)) is TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64;
        var defined = 0UL;
        // Members 1, 2 and 4 give the mask 7: 5 passes, 8 leaves a bit over and fails, and 0
        // passes even with no zero member.
        foreach (var member in Enum.GetValuesAsUnderlyingType(type))
            defined |= Bits(member, isUnsigned);
        return (Bits(value, isUnsigned) & ~defined) == 0;
    }

    /// <summary>
    /// Signed values go through long because ToUInt64 throws on negatives. Sign extension makes a
    /// member of -1 set all 64 bits, so it admits every value.
    /// </summary>
    private static ulong Bits(object value, bool isUnsigned) => isUnsigned
        ? Convert.ToUInt64(value, CultureInfo.InvariantCulture)
        : unchecked((ulong)Convert.ToInt64(value, CultureInfo.InvariantCulture));
}

/// <summary>Strings that are valid text both ways: a lone surrogate is a fault, never silently U+FFFD.</summary>
internal sealed class WholeTextConverter : JsonConverter<string>
{
    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException("The value is not a string.");
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new JsonException("The string holds a lone surrogate or invalid UTF-8.");
        }
    }

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options)
    {
        if (LoneSurrogateAt(value) is { } index)
            throw new JsonException($"The string holds a lone surrogate at index {index}, which JSON cannot carry.");
        writer.WriteStringValue(value);
    }

    /// <summary>
    /// Returns the index of the first unpaired surrogate, or null when there is none, as for an
    /// empty string.
    /// </summary>
    public static int? LoneSurrogateAt(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            // Skips the low half of a valid pair, which would otherwise be taken for a lone one on
            // the next pass. A high half at the very end falls through and is reported.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (char.IsSurrogate(text[i]))
                return i;
        }

        return null;
    }
}
