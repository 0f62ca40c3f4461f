using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Terminus.Levels;
using Terminus.Vehicle;

namespace Terminus.Ghosts;

/// <summary>
/// A short hash of what a kept run was driven on: every value of the level's definition (its pieces, places,
/// clocks — not the automated driver's route) or of the bus's handling. A run whose level or bus reads
/// differently now was made on something else, and is never replayed on this one.
/// </summary>
public static class RunFingerprint
{
    // A definition does not change once made: its print is worked out once.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<LevelDefinition, string> Levels = new();

    public static string Of(LevelDefinition level) => Levels.GetValue(level, l => Hash(l, skip: nameof(LevelDefinition.Route)));

    public static string Of(BusDefinition bus) => Hash((bus.Number, bus.Handling));

    private static string Hash(object value, string? skip = null)
    {
        var text = new StringBuilder();
        Write(text, value, skip, depth: 0);
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())), 0, 12);
    }

    // Values are written as they are (floats to the bit), records and classes by their public members in name order.
    private static void Write(StringBuilder to, object? value, string? skip, int depth)
    {
        if (depth > 16) { to.Append('…'); return; }
        switch (value)
        {
            case null: to.Append('~'); return;
            case string s: to.Append('"').Append(s.Replace("\"", "\\\"")).Append('"'); return;
            case float f: to.Append(BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture)); return;
            case double d: to.Append(BitConverter.DoubleToInt64Bits(d).ToString("x16", CultureInfo.InvariantCulture)); return;
            case bool b: to.Append(b ? 'T' : 'F'); return;
            case Enum e: to.Append(e.GetType().Name).Append('.').Append(e); return;
            case IFormattable n when value.GetType().IsPrimitive || value is decimal: to.Append(n.ToString(null, CultureInfo.InvariantCulture)); return;
            case IEnumerable list:
                to.Append('[');
                foreach (var item in list) { Write(to, item, null, depth + 1); to.Append(','); }
                to.Append(']');
                return;
        }
        var type = value.GetType();
        to.Append(type.Name).Append('{');
        var members = type.GetMembers(BindingFlags.Public | BindingFlags.Instance);
        Array.Sort(members, (a, b) => string.CompareOrdinal(a.Name, b.Name));
        foreach (var member in members)
        {
            object? v;
            switch (member)
            {
                case PropertyInfo p when p.GetIndexParameters().Length == 0 && p.CanRead && p.Name != "EqualityContract" && p.Name != skip:
                    v = p.GetValue(value);
                    break;
                case FieldInfo f when f.Name != skip:
                    v = f.GetValue(value);
                    break;
                default: continue;
            }
            to.Append(member.Name).Append('=');
            Write(to, v, null, depth + 1);
            to.Append(';');
        }
        to.Append('}');
    }
}
