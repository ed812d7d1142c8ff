using System.Globalization;

namespace Torvak.Game;

public static partial class TextLoader
{
    /// <summary>Room a written float may take ("-0.00001234568", the round-trip form outside the plain range).</summary>
    internal const int MaxFloatChars = 32;

    // 2^24: every whole number up to it is a float exactly.
    private const int ExactFloatMantissa = 1 << 24;

    // 10^0 .. 10^10, all exact as floats (5^10 < 2^24), for the short-decimal fast path.
    private static readonly float[] FloatPowersOfTen = [1e0f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f];

    // 10^-5 .. 10^6 (index + 5), the decades of the plain form.
    private static readonly double[] Decades = [1e-5, 1e-4, 1e-3, 1e-2, 1e-1, 1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6];

    // 10^0 .. 10^11, exact as doubles.
    private static readonly double[] DoublePowersOfTen = [1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11];

    /// <summary>The entry a base value reads as: the first of INT, FLOAT, BOOL that fits, else STRING.</summary>
    internal static DicEntry Decide(ReadOnlySpan<char> v) => Decide(v, null);

    private static DicEntry Decide(ReadOnlySpan<char> v, string?[]? cache)
    {
        if (v.Length > 0 && (IsDigit(v[0]) || v[0] == '+' || v[0] == '-') && TryReadNumber(v, out var number)) return number;
        if (v.Length == 4 && (v.SequenceEqual("true") || v.SequenceEqual("True"))) return new DicEntry(true);
        if (v.Length == 5 && (v.SequenceEqual("false") || v.SequenceEqual("False"))) return new DicEntry(false);
        return new DicEntry(Intern(v, cache));
    }

    // sign? digits ('.' digits)? ([eE] sign? digits)? in one scan. Checked by hand because the
    // platform's parser also takes "NaN", "Infinity" and ".5", none of which are numbers in our texts.
    private static bool TryReadNumber(ReadOnlySpan<char> v, out DicEntry entry)
    {
        entry = null!;
        int k = 0;
        bool negative = false;
        if (v[0] == '+' || v[0] == '-')
        {
            negative = v[0] == '-';
            k = 1;
        }

        // The digits' value, exact while it stays at most 2^31 (the size of the largest negative int).
        long mantissa = 0;
        bool exact = true;
        int intDigits = ReadDigits(v, ref k, ref mantissa, ref exact);
        if (intDigits == 0) return false;
        if (k == v.Length)
        {
            if (exact && mantissa <= (negative ? 2147483648L : int.MaxValue))
            {
                entry = new DicEntry((int)(negative ? -mantissa : mantissa));
                return true;
            }
            return TryReadFloat(v, out entry);
        }

        int fractionDigits = 0;
        if (v[k] == '.')
        {
            k++;
            fractionDigits = ReadDigits(v, ref k, ref mantissa, ref exact);
            if (fractionDigits == 0) return false;
        }
        bool hasExponent = false;
        if (k < v.Length && (v[k] == 'e' || v[k] == 'E'))
        {
            hasExponent = true;
            k++;
            if (k < v.Length && (v[k] == '+' || v[k] == '-')) k++;
            if (CountDigits(v, ref k) == 0) return false;
        }
        if (k != v.Length) return false;

        // A short decimal is a whole number over a power of ten, both exact as floats, and one
        // IEEE division rounds that exactly as the full parser would. The rest goes to the parser.
        if (!hasExponent && exact && mantissa <= ExactFloatMantissa && fractionDigits < FloatPowersOfTen.Length)
        {
            float f = mantissa / FloatPowersOfTen[fractionDigits];
            entry = new DicEntry(negative ? -f : f);
            return true;
        }
        return TryReadFloat(v, out entry);
    }

    private static bool TryReadFloat(ReadOnlySpan<char> v, out DicEntry entry)
    {
        if (float.TryParse(v, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
        {
            entry = new DicEntry(f);
            return true;
        }
        entry = null!;
        return false;
    }

    private static int ReadDigits(ReadOnlySpan<char> v, ref int k, ref long mantissa, ref bool exact)
    {
        int start = k;
        for (; k < v.Length && IsDigit(v[k]); k++)
        {
            if (!exact) continue;
            mantissa = mantissa * 10 + (v[k] - '0');
            if (mantissa > 2147483648L) exact = false;
        }
        return k - start;
    }

    private static int CountDigits(ReadOnlySpan<char> v, ref int k)
    {
        int start = k;
        while (k < v.Length && IsDigit(v[k])) k++;
        return k - start;
    }

    private static bool IsDigit(char c) => (uint)(c - '0') <= 9;

    /// <summary>
    /// Writes a float so that it reads back as a float: plain decimal with at most 7 significant
    /// digits in [0.00001, 10000000), the shortest round-trip form outside it, ".0" when no point.
    /// </summary>
    internal static int FormatFloat(float value, Span<char> buf, string mainKey)
    {
        if (!float.IsFinite(value))
            throw Unwritable(mainKey, "a float that is not a finite number");
        if (value == 0f)
        {
            "0.0".CopyTo(buf);
            return 3;
        }
        float magnitude = Math.Abs(value);
        int n;
        if (magnitude >= 1e-5f && magnitude < 1e7f)
        {
            if (TryFormatPlain(value, buf, out n)) return n;
            n = FormatPlainByG7(value, buf);
        }
        else
        {
            value.TryFormat(buf, out n, "R", CultureInfo.InvariantCulture);
        }
        if (buf[..n].IndexOfAny('.', 'E') < 0)
        {
            buf[n++] = '.';
            buf[n++] = '0';
        }
        return n;
    }

    /// <summary>
    /// The plain form from the platform's "G7" formatting, widened below 0.0001 where G7 switches
    /// to an exponent. This is the reference the fast path must match, and its fallback.
    /// </summary>
    internal static int FormatPlainByG7(float value, Span<char> buf)
    {
        value.TryFormat(buf, out int n, "G7", CultureInfo.InvariantCulture);
        int e = buf[..n].IndexOf('E');
        return e >= 0 ? ExpandNegativeExponent(buf, n, e) : n;
    }

    /// <summary>
    /// The whole written form (".0" included) of a value in the plain range: seven significant
    /// digits, rounded. The float is exact as a double and scaling it by a power of ten rounds
    /// once, far below 1e-6 of a unit, so the rounding is certain unless the scaled value lies
    /// within 1e-6 of a half; then (and at the decade edges) this declines and G7 decides.
    /// False means nothing was written.
    /// </summary>
    internal static bool TryFormatPlain(float value, Span<char> buf, out int length)
    {
        length = 0;
        double a = Math.Abs((double)value);
        // 10^exponent <= a < 10^(exponent + 1); Decades[e + 5] is 10^e.
        int exponent = 0;
        if (a >= 1)
        {
            while (exponent < 6 && a >= Decades[exponent + 6]) exponent++;
        }
        else
        {
            exponent = -1;
            while (exponent > -5 && a < Decades[exponent + 5]) exponent--;
        }
        double scaled = a * DoublePowersOfTen[6 - exponent];
        if (scaled < 1e6 || scaled >= 1e7) return false;
        double whole = Math.Floor(scaled);
        double fraction = scaled - whole;
        if (Math.Abs(fraction - 0.5) < 1e-6) return false;
        int digits = (int)whole + (fraction > 0.5 ? 1 : 0);
        if (digits >= 10_000_000) return false;

        // The seven digits, two at a time, then the trailing zeros dropped by looking at them.
        Span<char> d = stackalloc char[8];
        var pairs = DigitPairs;
        for (int k = 6; k > 0; k -= 2)
        {
            int rest = digits / 100;
            int pair = (digits - rest * 100) * 2;
            d[k] = pairs[pair];
            d[k + 1] = pairs[pair + 1];
            digits = rest;
        }
        d[1] = (char)('0' + digits);
        int significant = 7;
        while (d[significant] == '0') significant--;
        var sig = d.Slice(1, significant);

        int n = 0;
        if (value < 0) buf[n++] = '-';
        if (exponent < 0)
        {
            buf[n++] = '0';
            buf[n++] = '.';
            for (int z = -1; z > exponent; z--) buf[n++] = '0';
            sig.CopyTo(buf[n..]);
            n += significant;
        }
        else if (significant <= exponent + 1)
        {
            // A whole number: its digits, the zeros up to the point, and ".0".
            sig.CopyTo(buf[n..]);
            n += significant;
            for (int z = significant; z <= exponent; z++) buf[n++] = '0';
            buf[n++] = '.';
            buf[n++] = '0';
        }
        else
        {
            int wholeDigits = exponent + 1;
            sig[..wholeDigits].CopyTo(buf[n..]);
            buf[n + wholeDigits] = '.';
            sig[wholeDigits..].CopyTo(buf[(n + wholeDigits + 1)..]);
            n += significant + 1;
        }
        length = n;
        return true;
    }

    // "00" to "99", so digits are split off two at a time.
    private static readonly string DigitPairs = BuildDigitPairs();

    private static string BuildDigitPairs()
    {
        var pairs = new char[200];
        for (int k = 0; k < 100; k++)
        {
            pairs[2 * k] = (char)('0' + k / 10);
            pairs[2 * k + 1] = (char)('0' + k % 10);
        }
        return new string(pairs);
    }

    // G7 switches to exponent form below 0.0001; the plain range goes down to 0.00001.
    private static int ExpandNegativeExponent(Span<char> buf, int length, int ePos)
    {
        int exponent = int.Parse(buf[(ePos + 1)..length], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        Span<char> digits = stackalloc char[16];
        int nd = 0;
        bool negative = buf[0] == '-';
        for (int k = negative ? 1 : 0; k < ePos; k++)
        {
            if (buf[k] != '.') digits[nd++] = buf[k];
        }
        int n = 0;
        if (negative) buf[n++] = '-';
        buf[n++] = '0';
        buf[n++] = '.';
        for (int z = 0; z < -exponent - 1; z++) buf[n++] = '0';
        digits[..nd].CopyTo(buf[n..]);
        return n + nd;
    }
}
