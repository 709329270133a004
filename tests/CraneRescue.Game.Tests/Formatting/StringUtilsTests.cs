/*
 * Pins the exact text of the money and time labels in StringUtils, including signs, unit limits
 * and values out of range. Money labels have to read the same in every culture, while worded
 * minutes take their decimal separator from the current one. Tests that depend on this set
 * CurrentCulture and put it back in a finally block, so that a failing assertion does not leave it
 * changed for later tests on the thread.
 */
using System.Globalization;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Tests.Formatting;

public sealed class StringUtilsTests
{
    /// <summary>
    /// Thousands and millions take a comma and cut the digits after the first decimal, so 1050
    /// gives 1,0K and 999999 gives 999,9K. Billions take a point and round, so 1950000000 gives
    /// 2.0B. The minus stands after the dollar sign below a thousand and before it from there on.
    /// int.MinValue is a case of its own because its magnitude does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(0, "$0")]
    [InlineData(7, "$7")]
    [InlineData(-5, "$-5")]
    [InlineData(999, "$999")]
    [InlineData(-999, "$-999")]
    [InlineData(1000, "$1,0K")]
    [InlineData(1049, "$1,0K")]
    [InlineData(1050, "$1,0K")]
    [InlineData(12345, "$12,3K")]
    [InlineData(999999, "$999,9K")]
    [InlineData(-1234, "-$1,2K")]
    [InlineData(1000000, "$1,0M")]
    [InlineData(1234567, "$1,2M")]
    [InlineData(123456789, "$123,4M")]
    [InlineData(999999999, "$999,9M")]
    [InlineData(-1000000, "-$1,0M")]
    [InlineData(1000000000, "$1.0B")]
    [InlineData(1950000000, "$2.0B")]
    [InlineData(-1500000000, "-$1.5B")]
    [InlineData(int.MaxValue, "$2.1B")]
    [InlineData(int.MinValue, "-$2.1B")]
    public void Whole_amounts(int amount, string label) => Assert.Equal(label, StringUtils.ToKMB(amount));

    /// <summary>
    /// Below a thousand the amount is rounded down, so 12.7 gives 12 and -12.3 gives -13. The unit
    /// goes by the rounded amount: 999.5 becomes 1000 and moves to K, 999.2 does not. A float of
    /// exactly 1e9 still counts in millions, unlike the int. Later units begin at a fraction, as
    /// 2e11 gives 0.2T, and W is the last one, so 3e38 reads 300.0W.
    /// </summary>
    [Theory]
    [InlineData(0f, "$0")]
    [InlineData(999f, "$999")]
    [InlineData(12.7f, "$12")]
    [InlineData(-12.3f, "$-13")]
    [InlineData(-0.5f, "$-1")]
    [InlineData(999.5f, "$1,0K")]
    [InlineData(999.2f, "$999")]            // just above a boundary, the rounded amount picks the unit
    [InlineData(-999.2f, "$-999")]
    [InlineData(-999.5f, "-$1,0K")]
    [InlineData(999999.2f, "$999,9K")]
    [InlineData(-999999.2f, "-$999,9K")]
    [InlineData(999999.6f, "$1,0M")]
    [InlineData(12345f, "$12,3K")]
    [InlineData(1234567f, "$1,2M")]
    [InlineData(1e9f, "$1,000,0M")]
    [InlineData(1.5e9f, "$1.5B")]
    [InlineData(-1.5e9f, "-$1.5B")]
    [InlineData(2.5e9f, "$2.5B")]
    [InlineData(1e11f, "$100.0B")]
    [InlineData(2e11f, "$0.2T")]
    [InlineData(2e14f, "$0.2Q")]
    [InlineData(5e17f, "$0.5P")]
    [InlineData(3e20f, "$0.3A")]
    [InlineData(4e23f, "$0.4L")]
    [InlineData(2e26f, "$0.2Z")]
    [InlineData(2e29f, "$0.2Y")]
    [InlineData(2e32f, "$0.2E")]
    [InlineData(2e35f, "$0.2W")]
    [InlineData(3e38f, "$300.0W")]
    [InlineData(float.NaN, "$0")]
    [InlineData(float.PositiveInfinity, "$∞")]
    [InlineData(float.NegativeInfinity, "-$∞")]
    public void Floating_amounts(float amount, string label) => Assert.Equal(label, StringUtils.ToKMB(amount));

    [Fact]
    public void Money_labels_ignore_the_device_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German formatting swaps the roles of point and comma, so a label that followed the
            // culture would show 2,5B.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("$12,3K", StringUtils.ToKMB(12345));
            Assert.Equal("$2.5B", StringUtils.ToKMB(2.5e9f));
            Assert.Equal("$1.0B", StringUtils.ToKMB(1000000000));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// The first value picks the method in Durations. 3725 s is 1 h, 2 min and 5 s; the clock forms
    /// show these parts, each with its own minus for a negative time, while Minutes divides the
    /// total by 60. Seconds are first rounded to milliseconds. 3e38 is cut to the longest TimeSpan,
    /// whose time of day is 02:48:05 once its days are dropped.
    /// </summary>
    public static TheoryData<string, float, string> TimeCases => new()
    {
        { "OneLine", 3725f, "01:02" },
        { "OneLine", 150f, "00:02" },
        { "OneLine", 0f, "00:00" },
        { "OneLine", 90000f, "01:00" },        // 25 hours: the day is dropped
        { "OneLine", -3725f, "-01:-02" },
        { "OneLine", 59.9996f, "00:01" },       // rounds to 60.000 s
        { "HourMinutes", 3725f, "01H:02m" },
        { "WithSeconds", 3725f, "01:02:05" },
        { "WithSeconds", 86399f, "23:59:59" },
        { "WithSeconds", -65f, "00:-01:-05" },
        { "TwoLines", 3725f, "01 Hours \n 02 Minutes" },
        { "Minutes", 3725f, "62.083333333333336 minutes" },
        { "Minutes", 150f, "2.5 minutes" },
        { "Minutes", 30f, "1 minute" },
        { "Minutes", 0.0004f, "0 minutes" },    // rounds to a zero span
        { "Minutes", 0f, "0 minutes" },
        { "Minutes", 60f, "1 minutes" },
        { "Minutes", 120f, "2 minutes" },
        { "Minutes", -30f, "-0.5 minutes" },
        { "WithSeconds", 3e38f, "02:48:05" },   // beyond a time span: clamped, not thrown
    };

    [Theory]
    [MemberData(nameof(TimeCases))]
    public void Durations(string operation, float seconds, string label)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // The expected minutes are written with a decimal point, which the machine's own
            // culture might replace.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            // An unknown name throws, so a mistyped case fails instead of passing unchecked.
            string result = operation switch
            {
                "OneLine" => StringUtils.ToDateFromSecondsOneLine(seconds),
                "HourMinutes" => StringUtils.ToDateHourMinutes_Format1(seconds),
                "WithSeconds" => StringUtils.ToDateFromSecondsOneLineWithSeconds(seconds),
                "TwoLines" => StringUtils.ToDateFromSecondsTwoLines(seconds),
                "Minutes" => StringUtils.ToDateMinutes_Format1(seconds),
                _ => throw new ArgumentException(operation),
            };
            Assert.Equal(label, result);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void Worded_minutes_follow_the_device_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("2,5 minutes", StringUtils.ToDateMinutes_Format1(150f));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }
}
