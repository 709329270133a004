using System.Globalization;
using System.Numerics;

namespace CraneRescue.LevelGen;

/// <summary>
/// Decimal rounding and printing of doubles as the content files hold them: rounding to a number of decimals on the
/// exact binary value, ties to even, and the shortest text that reads back as the same double, with ".0" on whole
/// numbers (so a float reads as a float and an integer as an integer).
/// </summary>
public static class Decimals
{
    public static double Round(double x, int digits)
    {
        if (x == 0 || !double.IsFinite(x)) return x;
        long bits = BitConverter.DoubleToInt64Bits(x);
        int exponent = (int)((bits >> 52) & 0x7FF);
        long mantissa = bits & 0xFFFFFFFFFFFFFL;
        if (exponent == 0) exponent = 1;
        else mantissa |= 1L << 52;
        exponent -= 1075;
        // |x| = mantissa * 2^exponent exactly
        BigInteger num = mantissa, den = BigInteger.One;
        if (exponent > 0) num <<= exponent;
        else den <<= -exponent;
        num *= BigInteger.Pow(10, digits);
        var q = BigInteger.DivRem(num, den, out var r);
        var twice = r * 2;
        if (twice > den || (twice == den && !q.IsEven)) q += 1;
        double result = double.Parse(q.ToString(CultureInfo.InvariantCulture) + "E-" + digits, CultureInfo.InvariantCulture);
        return x < 0 ? -result : result;
    }

    public static string Text(double x)
    {
        if (double.IsNaN(x) || double.IsInfinity(x)) throw new ArgumentException($"{x} has no place in a content file");
        if (x == 0) return double.IsNegative(x) ? "-0.0" : "0.0";
        string s = x.ToString("R", CultureInfo.InvariantCulture);
        bool negative = s[0] == '-';
        if (negative) s = s[1..];
        int e = 0;
        int ePos = s.IndexOfAny(['E', 'e']);
        if (ePos >= 0)
        {
            e = int.Parse(s[(ePos + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            s = s[..ePos];
        }
        int dot = s.IndexOf('.');
        string whole = dot < 0 ? s : s[..dot], frac = dot < 0 ? "" : s[(dot + 1)..];
        string digits = (whole + frac).TrimStart('0');
        // where the decimal point falls after the first significant digit's place: value = 0.digits * 10^point
        int point = whole.TrimStart('0').Length + e;
        if (whole.TrimStart('0').Length == 0) point = e - (frac.Length - frac.TrimStart('0').Length);
        digits = digits.TrimEnd('0');
        string text;
        if (point <= -4 || point > 16)
        {
            int exp = point - 1;
            text = digits[..1] + (digits.Length > 1 ? "." + digits[1..] : "") + "e" + (exp < 0 ? "-" : "+") + Math.Abs(exp).ToString("00", CultureInfo.InvariantCulture);
        }
        else if (point <= 0) text = "0." + new string('0', -point) + digits;
        else if (point >= digits.Length) text = digits + new string('0', point - digits.Length) + ".0";
        else text = digits[..point] + "." + digits[point..];
        return negative ? "-" + text : text;
    }

    /// <summary>The remainder with the sign of the divisor (a - b * floor(a / b)), computed without a rounding step.</summary>
    public static double Mod(double a, double b)
    {
        double m = a % b;
        if (m != 0) { if ((b < 0) != (m < 0)) m += b; }
        else m = Math.CopySign(0, b);
        return m;
    }
}
