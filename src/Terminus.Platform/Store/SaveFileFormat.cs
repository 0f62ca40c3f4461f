using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Terminus.Platform.Store;

/// <summary>
/// The save's bytes: a JSON object with a format number, the integers and the floats, keys in ordinal order; and
/// reading them back, keeping whatever can be read of a damaged file.
/// </summary>
internal static class SaveFileFormat
{
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>Writes every value into <paramref name="into"/> through the given writer (both kept by the caller for the next time).</summary>
    public static void Write(Utf8JsonWriter writer, ArrayBufferWriter<byte> into, SavedValues values)
    {
        into.ResetWrittenCount();
        writer.Reset(into);
        var keys = values.OrderedKeys;
        writer.WriteStartObject();
        writer.WriteNumber("format", 1);
        writer.WriteStartObject("ints");
        foreach (var key in keys)
            if (values[key] is { IsFloat: false } e) writer.WriteNumber(key, e.Int);
        writer.WriteEndObject();
        writer.WriteStartObject("floats");
        foreach (var key in keys)
        {
            var e = values[key];
            if (!e.IsFloat) continue;
            // JSON has no NaN or infinities; keep them as text so a bad physics value cannot break the save.
            if (float.IsFinite(e.Float)) writer.WriteNumber(key, e.Float);
            else writer.WriteString(key, NonFiniteText(e.Float));
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    public static Utf8JsonWriter NewWriter(ArrayBufferWriter<byte> into) => new(into, new JsonWriterOptions { Indented = true });

    private static readonly string NaNText = float.NaN.ToString(CultureInfo.InvariantCulture);
    private static readonly string InfinityText = float.PositiveInfinity.ToString(CultureInfo.InvariantCulture);
    private static readonly string MinusInfinityText = float.NegativeInfinity.ToString(CultureInfo.InvariantCulture);

    private static string NonFiniteText(float f) => float.IsNaN(f) ? NaNText : f > 0 ? InfinityText : MinusInfinityText;

    /// <summary>
    /// Reads every value it can, in order, up to the first point where the file stops making sense (a save cut short
    /// keeps what came before the cut). True when the file was whole and every value in it was read;
    /// <paramref name="anyValue"/> says whether anything was.
    /// </summary>
    public static bool Read(ReadOnlySpan<byte> json, SavedValues into, out bool anyValue)
    {
        bool any = false;
        bool whole = ReadEachValue(json, into, ref any);
        anyValue = any;
        return whole;
    }

    private static bool ReadEachValue(ReadOnlySpan<byte> json, SavedValues into, ref bool anyValue)
    {
        if (json.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..]; // editors add one; it is not damage
        // Not the final block: a number at a cut (1500 cut to 15) is never taken for a whole one.
        var reader = new Utf8JsonReader(json, isFinalBlock: false, state: default);
        bool whole = true;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
            while (true)
            {
                if (!reader.Read()) return false;
                if (reader.TokenType == JsonTokenType.EndObject) break;
                string section = reader.GetString()!;
                if (!reader.Read()) return false;
                bool isValues = section is "ints" or "floats";
                if (!isValues || reader.TokenType != JsonTokenType.StartObject)
                {
                    if (isValues) whole = false;
                    if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray && !reader.TrySkip()) return false;
                    continue;
                }
                bool floats = section == "floats";
                while (true)
                {
                    if (!reader.Read()) return false;
                    if (reader.TokenType == JsonTokenType.EndObject) break;
                    string key = reader.GetString()!;
                    if (!reader.Read()) return false;
                    if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                    {
                        whole = false;
                        if (!reader.TrySkip()) return false;
                    }
                    else if (floats && TryReadFloat(ref reader, out float f)) Take(into, key, SavedValue.Of(f), ref anyValue);
                    else if (!floats && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int i)) Take(into, key, SavedValue.Of(i), ref anyValue);
                    else whole = false;
                }
            }
            foreach (byte b in json[(int)reader.BytesConsumed..])
                if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
            return whole;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) // a key that is not UTF-8 throws the latter
        {
            return false;
        }
    }

    private static void Take(SavedValues into, string key, SavedValue value, ref bool anyValue)
    {
        anyValue = true;
        into.Put(key, value);
    }

    // Numbers must fit a float: 1e300 is not a value the game wrote. NaN and the infinities are written as their
    // names (JSON has no such numbers), so only a name without digits may read as one.
    private static bool TryReadFloat(ref Utf8JsonReader reader, out float value)
    {
        value = 0f;
        if (reader.TokenType == JsonTokenType.Number) return reader.TryGetSingle(out value) && float.IsFinite(value);
        if (reader.TokenType != JsonTokenType.String) return false;
        string text = reader.GetString()!;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return false;
        return float.IsFinite(value) || !text.Any(char.IsAsciiDigit);
    }
}
