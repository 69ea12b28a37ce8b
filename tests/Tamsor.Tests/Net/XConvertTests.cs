/*
 * Checks the byte images that XConvert.ToByte makes of plain objects. The nested classes are the
 * inputs: their field initialisers hold the values, and Images pairs instances with the exact
 * bytes expected, alignment zeros included. The theory compares those whole images, while the
 * facts cover a byte array, an object without fields, and objects whose writing stops part-way and
 * logs an error.
 */
using System.Runtime.InteropServices;
using Engine;
using VorpaCommon;

namespace Tamsor.Tests.Net;

public class XConvertTests
{
#pragma warning disable CS0649, CA1051, SA1401 // the images are made of public fields
    /// <summary>
    /// The int starts at offset 4 after three zeros, the short at 8, and two closing zeros bring 10
    /// bytes up to 12.
    /// </summary>
    public class ByteIntShort
    {
        public byte a = 1;
        public int b = 0x04030201;
        public short c = 0x0605;
    }

    /// <summary>
    /// Pack = 1 removes the gaps between fields, yet the 7 bytes of data still end with one zero,
    /// giving 8.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class PackedByteIntShort
    {
        public byte a = 1;
        public int b = 0x04030201;
        public short c = 0x0605;
    }

    /// <summary>
    /// The ten letters are cut to the 8 of the attribute, and the null array still takes its 3
    /// bytes as zeros.
    /// </summary>
    public class Named
    {
        [My(8)]
        public string name = "abcdefghij";
        [My(3)]
        public byte[]? raw;
    }

    public class Inner
    {
        public short x = 7;
    }

    public class Outer
    {
        public byte tag = 9;
        public Inner? inner;
        [My(2)]
        public Inner[]? pair;
    }

    /// <summary>
    /// Constants and statics are written too, in declaration order: 3, a gap, 2 1, then 5 and a
    /// closing zero.
    /// </summary>
    public class WithStatic
    {
        public const byte Version = 3;
        public static short shared = 0x0102;
        public byte own = 5;
    }

    public class Base
    {
        public byte fromBase = 0xBB;
    }

    /// <summary>
    /// The image puts the class's own field before the inherited one: DD, then BB.
    /// </summary>
    public class Derived : Base
    {
        public byte own = 0xDD;
    }

    public class FailsMidway
    {
        public int first = 1;
        public bool flag = true;
        public int never = 2;
    }

    public class WrongLength
    {
        public byte head = 1;
        [My(4)]
        public int[] values = [1, 2];
    }

    public class FailingInner
    {
        public byte a = 1;
        public FailsMidway inner = new();
        public byte after = 2;
    }

    /// <summary>
    /// An auto-property adds no bytes, so the result is null and not an empty array.
    /// </summary>
    public class NoFields
    {
        public int Property { get; set; }
    }
#pragma warning restore CS0649, CA1051, SA1401

    public static TheoryData<object, byte[]> Images => new()
    {
        { new ByteIntShort(), [1, 0, 0, 0, 1, 2, 3, 4, 5, 6, 0, 0] },
        { new PackedByteIntShort(), [1, 1, 2, 3, 4, 5, 6, 0] },
        { new Named(), [.. "abcdefgh"u8, 0, 0, 0] },
        // Missing nested objects are default ones, each aligned to its own 2.
        { new Outer(), [9, 0, 7, 0, 7, 0, 7, 0] },
        { new WithStatic(), [3, 0, 2, 1, 5, 0] },
        { new Derived(), [0xDD, 0xBB] },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void ObjectsBecomeTheirRecordImages(object value, byte[] expected)
    {
        Assert.Equal(expected, XConvert.ToByte(value));
    }

    [Fact]
    public void AByteArrayComesBackAsItIsAndNoFieldsGiveNothing()
    {
        var bytes = new byte[] { 1, 2, 3 };

        Assert.Same(bytes, XConvert.ToByte(bytes));
        Assert.Null(XConvert.ToByte(new NoFields()));
    }

    [Fact]
    public void AFieldThatCannotBeWrittenEndsItsObjectWithTheBytesSoFar()
    {
        using var log = new LogCapture();

        Assert.Equal(new byte[] { 1, 0, 0, 0 }, XConvert.ToByte(new FailsMidway()));
        Assert.True(log.Has(LogType.Error, "FailsMidway::flag not support typeof Boolean"));

        Assert.Equal(new byte[] { 1 }, XConvert.ToByte(new WrongLength()));
        Assert.True(log.Has(LogType.Error, "WrongLength::values not match array length !"));

        // The enclosing object goes on after the nested one that stopped (which gets no trailing padding).
        Assert.Equal(new byte[] { 1, 0, 0, 0, 1, 0, 0, 0, 2, 0, 0, 0 }, XConvert.ToByte(new FailingInner()));
    }
}
