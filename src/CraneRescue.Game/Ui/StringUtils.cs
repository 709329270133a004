using System.Globalization;

namespace CraneRescue.Game.Ui;

/// <summary>Short money labels ($12,3K, $1.5B) and clock-like or worded durations.</summary>
public static class StringUtils
{
    // The money labels must read the same on every device, so their culture is fixed; the fields the labels
    // depend on are set explicitly in case the platform's culture data differs (or is missing).
    static readonly CultureInfo _culture = MakeCulture();

    static readonly string[] _scaledFormats =
    {
        "$0,,,,,,,,,,,,.0W",
        "$0,,,,,,,,,,,.0E",
        "$0,,,,,,,,,,.0Y",
        "$0,,,,,,,,,.0Z",
        "$0,,,,,,,,.0L",
        "$0,,,,,,,.0A",
        "$0,,,,,,.0P",
        "$0,,,,,.0Q",
        "$0,,,,.0T",
        "$0,,,.0B",
    };

    static readonly float[] _scaledThresholds = { 1e35f, 1e32f, 1e29f, 1e26f, 1e23f, 1e20f, 1e17f, 1e14f, 1e11f, 1e9f };

    static CultureInfo MakeCulture()
    {
        var culture = (CultureInfo)CultureInfo.GetCultureInfo("en-US").Clone();
        var n = culture.NumberFormat;
        n.NumberDecimalSeparator = ".";
        n.NumberGroupSeparator = ",";
        n.NumberGroupSizes = new[] { 3 };
        n.CurrencySymbol = "$";
        n.CurrencyDecimalSeparator = ".";
        n.CurrencyGroupSeparator = ",";
        n.CurrencyGroupSizes = new[] { 3 };
        n.CurrencyPositivePattern = 0; // $n
        n.CurrencyNegativePattern = 1; // -$n
        n.NegativeSign = "-";
        return CultureInfo.ReadOnly(culture);
    }

    /// <summary>A whole amount: $999, $1,0K, $999,9K, $1,0M, $1.0B.</summary>
    public static string ToKMB(int num)
    {
        if (num < -999_999_999 || num > 999_999_999) return num.ToString("$0,,,.0B", _culture);
        if (num < -999_999 || num > 999_999) return Cut(num.ToString("C0", _culture), 6, "M");
        if (num < -999 || num > 999) return Cut(num.ToString("C0", _culture), 2, "K");
        return "$" + num.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A floating amount, with letters up to W (10^36).</summary>
    public static string ToKMB(float num)
    {
        if (float.IsNaN(num)) return "$0";
        if (float.IsInfinity(num)) return num > 0 ? "$∞" : "-$∞";
        for (int i = 0; i < _scaledThresholds.Length; i++)
        {
            float t = _scaledThresholds[i];
            if (num > t || num < -t) return num.ToString(_scaledFormats[i], _culture);
        }
        if (num > 999f || num < -999f)
        {
            // The cut forms print the amount rounded to a whole number, so the rounded amount picks the unit: 999.2
            // reads $999 and 999999.2 reads $999,9K instead of a cut that drops three digits too many.
            double whole = Math.Round((double)num, MidpointRounding.AwayFromZero);
            if (whole > 999_999 || whole < -999_999) return Cut(whole.ToString("C0", _culture), 6, "M");
            if (whole > 999 || whole < -999) return Cut(whole.ToString("C0", _culture), 2, "K");
            return "$" + whole.ToString(CultureInfo.InvariantCulture);
        }
        return "$" + ((int)MathF.Floor(num)).ToString(CultureInfo.InvariantCulture);
    }

    // The cut leaves the group separator behind as the decimal mark: $12,345 becomes $12,3K.
    static string Cut(string currency, int characters, string letter) =>
        string.Concat(currency.AsSpan(0, currency.Length - characters), letter);

    /// <summary>Hours and minutes of the day: 3725 s reads 01:02.</summary>
    public static string ToDateFromSecondsOneLine(float num)
    {
        var t = ToSpan(num);
        return string.Format(CultureInfo.CurrentCulture, "{0:00}:{1:00}", t.Hours, t.Minutes);
    }

    /// <summary>3725 s reads 01H:02m.</summary>
    public static string ToDateHourMinutes_Format1(float num)
    {
        var t = ToSpan(num);
        return string.Format(CultureInfo.CurrentCulture, "{0:00}H:{1:00}m", t.Hours, t.Minutes);
    }

    /// <summary>Total minutes in words; anything above zero and below a minute reads "1 minute".</summary>
    public static string ToDateMinutes_Format1(float num)
    {
        double total = ToSpan(num).TotalMinutes;
        if (total > 0 && total < 1) return "1 minute";
        return string.Format(CultureInfo.CurrentCulture, "{0} minutes", total);
    }

    /// <summary>3725 s reads 01:02:05.</summary>
    public static string ToDateFromSecondsOneLineWithSeconds(float num)
    {
        var t = ToSpan(num);
        return string.Format(CultureInfo.CurrentCulture, "{0:00}:{1:00}:{2:00}", t.Hours, t.Minutes, t.Seconds);
    }

    /// <summary>Hours and minutes on two lines.</summary>
    public static string ToDateFromSecondsTwoLines(float num)
    {
        var t = ToSpan(num);
        return string.Format(CultureInfo.CurrentCulture, "{0:00} Hours \n {1:00} Minutes", t.Hours, t.Minutes);
    }

    // Seconds rounded to whole milliseconds, halves away from zero. Values beyond what a time span holds clamp to
    // its ends instead of throwing, and a value that is not a number reads as zero.
    static TimeSpan ToSpan(float seconds)
    {
        if (float.IsNaN(seconds)) return TimeSpan.Zero;
        double ms = Math.Round((double)seconds * 1000.0, MidpointRounding.AwayFromZero);
        double maxMs = TimeSpan.MaxValue.Ticks / (double)TimeSpan.TicksPerMillisecond;
        if (ms >= maxMs) return TimeSpan.MaxValue;
        if (ms <= -maxMs) return TimeSpan.MinValue;
        return new TimeSpan((long)ms * TimeSpan.TicksPerMillisecond);
    }
}
