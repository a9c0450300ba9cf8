/*
 * Maps .NET types to the format's one-byte primitive codes and writes a boxed value in the layout
 * its code calls for. KindOf doubles as a test, because 0 means the type is not a primitive of the
 * format; WriteValue throws when given that 0.
 */
using System.Globalization;

namespace Quillmoor.Modules.Saving;

/// <summary>The primitive kinds of the format and how their values are laid out.</summary>
internal static class NrbfPrimitive
{
    public const byte Boolean = 1, Byte = 2, Char = 3, Decimal = 5, Double = 6, Int16 = 7, Int32 = 8, Int64 = 9,
        SByte = 10, Single = 11, TimeSpan = 12, DateTime = 13, UInt16 = 14, UInt32 = 15, UInt64 = 16;

    /// <summary>The format's primitive kind of a type, or 0 when it is not one.</summary>
    public static byte KindOf(Type type)
    {
        // GetTypeCode reports an enum as its underlying type, so without this test an int-backed
        // enum would pass for Int32 (8).
        if (type.IsEnum) return 0;
        return System.Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => Boolean,
            TypeCode.Byte => Byte,
            TypeCode.Char => Char,
            TypeCode.Decimal => Decimal,
            TypeCode.Double => Double,
            TypeCode.Int16 => Int16,
            TypeCode.Int32 => Int32,
            TypeCode.Int64 => Int64,
            TypeCode.SByte => SByte,
            TypeCode.Single => Single,
            TypeCode.UInt16 => UInt16,
            TypeCode.UInt32 => UInt32,
            TypeCode.UInt64 => UInt64,
            TypeCode.DateTime => DateTime,
            _ when type == typeof(TimeSpan) => TimeSpan,
            _ => 0,
        };
    }

    /// <summary>
    /// The boxed value must be exactly the type of its kind, as unboxing does not convert: a boxed
    /// int passed with Int64 throws InvalidCastException.
    /// </summary>
    public static void WriteValue(BinaryWriter w, object value, byte kind)
    {
        switch (kind)
        {
            case Boolean: w.Write((bool)value); break;
            case Byte: w.Write((byte)value); break;
            case Char: w.Write((char)value); break;
            case Decimal: w.Write(((decimal)value).ToString(CultureInfo.InvariantCulture)); break;
            case Double: w.Write((double)value); break;
            case Int16: w.Write((short)value); break;
            case Int32: w.Write((int)value); break;
            case Int64: w.Write((long)value); break;
            case SByte: w.Write((sbyte)value); break;
            case Single: w.Write((float)value); break;
            case TimeSpan: w.Write(((TimeSpan)value).Ticks); break;
            case DateTime:
                var dt = (DateTime)value;
                // Ticks stay below 2^62, which leaves the top two bits free for the Kind: Utc (1)
                // sets bit 62 and Local (2) sets bit 63.
                w.Write(dt.Ticks | ((long)dt.Kind << 62));
                break;
            case UInt16: w.Write((ushort)value); break;
            case UInt32: w.Write((uint)value); break;
            case UInt64: w.Write((ulong)value); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }
}
