using System;
using System.Collections.Generic;

namespace Host;

/// <summary>The primitive type codes of the record format, and which runtime types they stand for.</summary>
internal static class PrimitiveCode
{
    public const byte Boolean = 1;
    public const byte Byte = 2;
    public const byte Char = 3;
    public const byte Decimal = 5;
    public const byte Double = 6;
    public const byte Int16 = 7;
    public const byte Int32 = 8;
    public const byte Int64 = 9;
    public const byte SByte = 10;
    public const byte Single = 11;
    public const byte TimeSpan = 12;
    public const byte DateTime = 13;
    public const byte UInt16 = 14;
    public const byte UInt32 = 15;
    public const byte UInt64 = 16;

    static readonly Dictionary<Type, byte> codes = new()
    {
        [typeof(bool)] = Boolean,
        [typeof(byte)] = Byte,
        [typeof(char)] = Char,
        [typeof(decimal)] = Decimal,
        [typeof(double)] = Double,
        [typeof(short)] = Int16,
        [typeof(int)] = Int32,
        [typeof(long)] = Int64,
        [typeof(sbyte)] = SByte,
        [typeof(float)] = Single,
        [typeof(TimeSpan)] = TimeSpan,
        [typeof(DateTime)] = DateTime,
        [typeof(ushort)] = UInt16,
        [typeof(uint)] = UInt32,
        [typeof(ulong)] = UInt64,
    };

    /// <summary>The code of a primitive type (enumerations count as their underlying type); 0 for any other type.</summary>
    public static byte Of(Type type)
    {
        if (type.IsEnum) type = Enum.GetUnderlyingType(type);
        return codes.TryGetValue(type, out byte code) ? code : (byte)0;
    }

    /// <summary>Primitives that a root record may be: the ones written as a core class with one "m_value" member.</summary>
    public static bool IsRootable(byte code) => code is not (0 or Decimal or TimeSpan or DateTime);

    public static string SystemName(Type type) => "System." + type.Name;
}
