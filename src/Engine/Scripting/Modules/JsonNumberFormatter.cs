/*
 * Turns a finite double into JSON number text and appends it to a ByteBuffer. Write deals with
 * zero and the sign, Grisu2 yields digits and a decimal exponent k, and Prettify lays them out.
 * Inside Grisu2 the value and the halfway points to its neighbours are scaled by one cached power
 * of ten; DigitGen then emits digits of the upper point until they fall inside the interval, and
 * Round moves the last digit closer to the value.
 */
using System.Numerics;

namespace Engine.Scripting.Modules;

/// <summary>
/// Writes finite doubles the way the rapidjson writer does: Grisu2 digits (short, but neither
/// always the shortest nor always the closest) laid out as plain decimals up to 21 integer digits and 6 leading fraction zeros,
/// otherwise as d.ddde&lt;exp&gt; with no '+' and no padding. Same bytes as the native module.
/// </summary>
internal static class JsonNumberFormatter
{
    private const ulong HiddenBit = 1UL << 52;
    private const ulong SignificandMask = HiddenBit - 1;

    // Normalised 64-bit significands and binary exponents of 10^-348, 10^-340, ..., 10^340.
    private static readonly ulong[] CachedPowerF =
    [
        0xFA8FD5A0081C0288,
        0xBAAEE17FA23EBF76,
        0x8B16FB203055AC76,
        0xCF42894A5DCE35EA,
        0x9A6BB0AA55653B2D,
        0xE61ACF033D1A45DF,
        0xAB70FE17C79AC6CA,
        0xFF77B1FCBEBCDC4F,
        0xBE5691EF416BD60C,
        0x8DD01FAD907FFC3C,
        0xD3515C2831559A83,
        0x9D71AC8FADA6C9B5,
        0xEA9C227723EE8BCB,
        0xAECC49914078536D,
        0x823C12795DB6CE57,
        0xC21094364DFB5637,
        0x9096EA6F3848984F,
        0xD77485CB25823AC7,
        0xA086CFCD97BF97F4,
        0xEF340A98172AACE5,
        0xB23867FB2A35B28E,
        0x84C8D4DFD2C63F3B,
        0xC5DD44271AD3CDBA,
        0x936B9FCEBB25C996,
        0xDBAC6C247D62A584,
        0xA3AB66580D5FDAF6,
        0xF3E2F893DEC3F126,
        0xB5B5ADA8AAFF80B8,
        0x87625F056C7C4A8B,
        0xC9BCFF6034C13053,
        0x964E858C91BA2655,
        0xDFF9772470297EBD,
        0xA6DFBD9FB8E5B88F,
        0xF8A95FCF88747D94,
        0xB94470938FA89BCF,
        0x8A08F0F8BF0F156B,
        0xCDB02555653131B6,
        0x993FE2C6D07B7FAC,
        0xE45C10C42A2B3B06,
        0xAA242499697392D3,
        0xFD87B5F28300CA0E,
        0xBCE5086492111AEB,
        0x8CBCCC096F5088CC,
        0xD1B71758E219652C,
        0x9C40000000000000,
        0xE8D4A51000000000,
        0xAD78EBC5AC620000,
        0x813F3978F8940984,
        0xC097CE7BC90715B3,
        0x8F7E32CE7BEA5C70,
        0xD5D238A4ABE98068,
        0x9F4F2726179A2245,
        0xED63A231D4C4FB27,
        0xB0DE65388CC8ADA8,
        0x83C7088E1AAB65DB,
        0xC45D1DF942711D9A,
        0x924D692CA61BE758,
        0xDA01EE641A708DEA,
        0xA26DA3999AEF774A,
        0xF209787BB47D6B85,
        0xB454E4A179DD1877,
        0x865B86925B9BC5C2,
        0xC83553C5C8965D3D,
        0x952AB45CFA97A0B3,
        0xDE469FBD99A05FE3,
        0xA59BC234DB398C25,
        0xF6C69A72A3989F5C,
        0xB7DCBF5354E9BECE,
        0x88FCF317F22241E2,
        0xCC20CE9BD35C78A5,
        0x98165AF37B2153DF,
        0xE2A0B5DC971F303A,
        0xA8D9D1535CE3B396,
        0xFB9B7CD9A4A7443C,
        0xBB764C4CA7A44410,
        0x8BAB8EEFB6409C1A,
        0xD01FEF10A657842C,
        0x9B10A4E5E9913129,
        0xE7109BFBA19C0C9D,
        0xAC2820D9623BF429,
        0x80444B5E7AA7CF85,
        0xBF21E44003ACDD2D,
        0x8E679C2F5E44FF8F,
        0xD433179D9C8CB841,
        0x9E19DB92B4E31BA9,
        0xEB96BF6EBADF77D9,
        0xAF87023B9BF0EE6B
    ];

    /// <summary>
    /// Pairs by index with CachedPowerF, so both tables must keep the same order and length. Entry
    /// 44 is 10^4: 0x9C40000000000000 × 2^-50 = 10000.
    /// </summary>
    private static readonly short[] CachedPowerE = [-1220, -1193, -1166, -1140, -1113, -1087, -1060, -1034, -1007, -980, -954, -927, -901, -874, -847, -821, -794, -768, -741, -715, -688, -661, -635, -608, -582, -555, -529, -502, -475, -449, -422, -396, -369, -343, -316, -289, -263, -236, -210, -183, -157, -130, -103, -77, -50, -24, 3, 30, 56, 83, 109, 136, 162, 189, 216, 242, 269, 295, 322, 348, 375, 402, 428, 455, 481, 508, 534, 561, 588, 614, 641, 667, 694, 720, 747, 774, 800, 827, 853, 880, 907, 933, 960, 986, 1013, 1039, 1066];

    private static readonly ulong[] Pow10 =
    [
        1UL, 10UL, 100UL, 1000UL, 10000UL, 100000UL, 1000000UL, 10000000UL, 100000000UL, 1000000000UL,
        10000000000UL, 100000000000UL, 1000000000000UL, 10000000000000UL, 100000000000000UL,
        1000000000000000UL, 10000000000000000UL, 100000000000000000UL, 1000000000000000000UL,
        10000000000000000000UL,
    ];

    /// <summary>Appends the text of a finite, non-zero-or-zero double (NaN and infinities are the caller's).</summary>
    public static void Write(double value, ByteBuffer output)
    {
        // Sign, "0.00000" and at most 18 digits make 26 bytes, the longest layout.
        Span<byte> text = stackalloc byte[32];
        int at = 0;
        // Zero must leave here, because its significand has no set bit to normalise. IsNegative is
        // needed since -0.0 < 0 is false.
        if (value == 0)
        {
            // Not reached from the encoder (0.0 is integral), kept for completeness.
            if (double.IsNegative(value))
                text[at++] = (byte)'-';
            "0.0"u8.CopyTo(text[at..]);
            output.Add(text[..(at + 3)]);
            return;
        }
        if (value < 0)
        {
            text[at++] = (byte)'-';
            value = -value;
        }
        Span<byte> digits = stackalloc byte[18];
        Grisu2(value, digits, out int length, out int k);
        at += Prettify(digits[..length], k, text[at..]);
        output.Add(text[..at]);
    }

    private static int Prettify(ReadOnlySpan<byte> d, int k, Span<byte> o)
    {
        int n = d.Length;
        // The number is d × 10^k, and kk is where the decimal point falls, counted from the first
        // digit. Digits "15" with k = -1 give kk = 1 and "1.5".
        int kk = n + k;
        if (k >= 0 && kk <= 21)
        {
            d.CopyTo(o);
            o.Slice(n, k).Fill((byte)'0');
            o[kk] = (byte)'.';
            o[kk + 1] = (byte)'0';
            return kk + 2;
        }
        if (kk > 0 && kk <= 21)
        {
            d[..kk].CopyTo(o);
            o[kk] = (byte)'.';
            d[kk..].CopyTo(o[(kk + 1)..]);
            return n + 1;
        }
        // 1e-6 has kk = -5 and becomes "0.000001"; 1e-7 has kk = -6 and goes on to the exponent
        // form.
        if (kk > -6 && kk <= 0)
        {
            int offset = 2 - kk;
            o[0] = (byte)'0';
            o[1] = (byte)'.';
            o.Slice(2, -kk).Fill((byte)'0');
            d.CopyTo(o[offset..]);
            return n + offset;
        }
        int at;
        if (n == 1)
        {
            o[0] = d[0];
            at = 1;
        }
        else
        {
            o[0] = d[0];
            o[1] = (byte)'.';
            d[1..].CopyTo(o[2..]);
            at = n + 1;
        }
        o[at++] = (byte)'e';
        return at + WriteExponent(kk - 1, o[at..]);
    }

    private static int WriteExponent(int e, Span<byte> o)
    {
        int at = 0;
        if (e < 0)
        {
            o[at++] = (byte)'-';
            e = -e;
        }
        // The tens digit is written even when it is 0, so 108 does not shrink to 18.
        if (e >= 100)
        {
            o[at++] = (byte)('0' + e / 100);
            e %= 100;
            o[at++] = (byte)('0' + e / 10);
            o[at++] = (byte)('0' + e % 10);
        }
        else if (e >= 10)
        {
            o[at++] = (byte)('0' + e / 10);
            o[at++] = (byte)('0' + e % 10);
        }
        else
        {
            o[at++] = (byte)('0' + e);
        }
        return at;
    }

    private static void Grisu2(double value, Span<byte> buffer, out int length, out int k)
    {
        DiyFp v = DiyFp.Of(value);
        (DiyFp minus, DiyFp plus) = v.Boundaries();
        DiyFp cached = CachedPower(plus.E, out k);
        // The normalised v has the same exponent as minus and plus, so after scaling by one cached
        // power the three F values can be subtracted directly.
        DiyFp w = v.Normalize() * cached;
        DiyFp wp = plus * cached;
        DiyFp wm = minus * cached;
        // The products are rounded, so the interval is narrowed by one unit at both ends; digits
        // inside it still read back as the same double.
        wm = new DiyFp(wm.F + 1, wm.E);
        wp = new DiyFp(wp.F - 1, wp.E);
        DigitGen(w, wp, wp.F - wm.F, buffer, out length, ref k);
    }

    private static DiyFp CachedPower(int e, out int k)
    {
        // Picks a power that brings the scaled exponent into -60..-32, which DigitGen relies on.
        // Adding 347 keeps dk positive, so the cast plus the increment is a ceiling. For 1.0, e is
        // -63: dk is about 347.6, ik 348, index 44 and k = -4.
        double dk = (-61 - e) * 0.30102999566398114 + 347;
        int ik = (int)dk;
        if (dk - ik > 0.0)
            ik++;
        int index = (ik >> 3) + 1;
        k = -(-348 + index * 8);
        return new DiyFp(CachedPowerF[index], CachedPowerE[index]);
    }

    private static void DigitGen(DiyFp w, DiyFp mp, ulong delta, Span<byte> buffer, out int length, ref int k)
    {
        // Splits mp at its binary point into integer part p1 and fraction p2. The exponent range
        // makes p1 fit 32 bits and leaves p2 enough spare bits to be multiplied by 10.
        var one = new DiyFp(1UL << -mp.E, mp.E);
        ulong wpw = mp.F - w.F;
        uint p1 = (uint)(mp.F >> -one.E);
        ulong p2 = mp.F & (one.F - 1);
        int kappa = DecimalDigits(p1);
        length = 0;
        while (kappa > 0)
        {
            uint div = (uint)Pow10[kappa - 1];
            uint d = p1 / div;
            p1 %= div;
            if (d != 0 || length != 0)
                buffer[length++] = (byte)('0' + d);
            kappa--;
            // What the digits so far leave out of mp. Once this is within delta the digits lie
            // inside the interval, and the kappa positions not written go into k. For 1.0, scaled
            // to 10000, that happens after "1" with kappa = 4, so k = -4 + 4 = 0.
            ulong rest = ((ulong)p1 << -one.E) + p2;
            if (rest <= delta)
            {
                k += kappa;
                Round(buffer, length, delta, rest, Pow10[kappa] << -one.E, wpw);
                return;
            }
        }
        while (true)
        {
            // p2 and delta grow together so that they stay comparable; kappa goes negative here
            // and lowers k by one per fraction digit.
            p2 *= 10;
            delta *= 10;
            byte d = (byte)(p2 >> -one.E);
            if (d != 0 || length != 0)
                buffer[length++] = (byte)('0' + d);
            p2 &= one.F - 1;
            kappa--;
            if (p2 < delta)
            {
                k += kappa;
                // As in the rapidjson release the native module ships: past 9 fraction digits
                // the last digit is not weeded towards the exact value (0.1+0.2 gives ...07).
                int index = -kappa;
                Round(buffer, length, delta, p2, one.F, wpw * (index < 9 ? Pow10[index] : 0));
                return;
            }
        }
    }

    /// <summary>
    /// Steps the last digit down while that brings the number closer to w without leaving the
    /// interval. With rest 2, wpw 9, delta 20 and tenKappa 10, one step moves rest to 12, which is
    /// 3 away from w instead of 7.
    /// </summary>
    private static void Round(Span<byte> buffer, int length, ulong delta, ulong rest, ulong tenKappa, ulong wpw)
    {
        while (rest < wpw && delta - rest >= tenKappa
            && (rest + tenKappa < wpw || wpw - rest > rest + tenKappa - wpw))
        {
            buffer[length - 1]--;
            rest += tenKappa;
        }
    }

    private static int DecimalDigits(uint n)
    {
        int digits = 1;
        while (digits < 10 && n >= Pow10[digits])
            digits++;
        return digits;
    }

    private readonly record struct DiyFp(ulong F, int E)
    {
        public static DiyFp Of(double d)
        {
            ulong bits = (ulong)BitConverter.DoubleToInt64Bits(d);
            int biased = (int)((bits >> 52) & 0x7FF);
            ulong significand = bits & SignificandMask;
            // Biased exponent 0 marks a subnormal, which has no hidden bit and a fixed exponent.
            // 1.0 becomes 2^52 × 2^-52.
            return biased != 0 ? new DiyFp(significand + HiddenBit, biased - 1075) : new DiyFp(significand, -1074);
        }

        public static DiyFp operator *(DiyFp a, DiyFp b)
        {
            // Keeps the upper 64 bits, rounded by the top bit of the lower half; the exponent
            // takes up the 64 dropped bits.
            UInt128 p = (UInt128)a.F * b.F;
            ulong h = (ulong)(p >> 64);
            if (((ulong)p & (1UL << 63)) != 0)
                h++;
            return new DiyFp(h, a.E + b.E + 64);
        }

        public DiyFp Normalize()
        {
            int s = BitOperations.LeadingZeroCount(F);
            return new DiyFp(F << s, E - s);
        }

        // The boundaries m-/m+ halfway to the neighbouring doubles, on a common exponent.
        public (DiyFp Minus, DiyFp Plus) Boundaries()
        {
            ulong pf = (F << 1) + 1;
            int pe = E - 1;
            // Loops only for subnormals, as a normal double already has bit 53 set. The shift by
            // 10 below then moves that bit to bit 63.
            while ((pf & (HiddenBit << 1)) == 0)
            {
                pf <<= 1;
                pe--;
            }
            pf <<= 64 - 52 - 2;
            pe -= 64 - 52 - 2;
            // With F == HiddenBit the gap below counts as half the gap above, so this boundary
            // sits a quarter step down instead of half.
            DiyFp minus = F == HiddenBit ? new DiyFp((F << 2) - 1, E - 2) : new DiyFp((F << 1) - 1, E - 1);
            return (new DiyFp(minus.F << (minus.E - pe), pe), new DiyFp(pf, pe));
        }
    }
}
