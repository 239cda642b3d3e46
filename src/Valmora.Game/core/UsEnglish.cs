using System.Globalization;

/// <summary>
/// The en-US rules for the first-start record, fixed in the game instead of taken from the
/// machine's culture data: the same text on every machine, also where the data is missing
/// (invariant globalization), and never the narrow no-break space some data sets put before AM.
/// </summary>
public static class UsEnglish
{
    /// <summary>Writes and reads "M/d/yyyy h:mm:ss AM", the en-US general form.</summary>
    public static CultureInfo Culture { get; } = Create();

    /// <summary>Reads the general form, also as other culture data wrote it (a no-break space before AM or PM).</summary>
    public static bool TryParse(string text, out DateTime value) =>
        DateTime.TryParse(text.Replace('\u202F', ' ').Replace('\u00A0', ' '), Culture, DateTimeStyles.None, out value);

    private static CultureInfo Create()
    {
        var c = new Rules();
        DateTimeFormatInfo d = c.DateTimeFormat;
        d.ShortDatePattern = "M/d/yyyy";
        d.LongDatePattern = "dddd, MMMM d, yyyy";
        d.ShortTimePattern = "h:mm tt";
        d.LongTimePattern = "h:mm:ss tt";
        d.FullDateTimePattern = "dddd, MMMM d, yyyy h:mm:ss tt";
        d.AMDesignator = "AM";
        d.PMDesignator = "PM";
        d.DateSeparator = "/";
        d.TimeSeparator = ":";
        NumberFormatInfo n = c.NumberFormat;
        n.NumberGroupSeparator = ",";
        n.NumberDecimalSeparator = ".";
        return CultureInfo.ReadOnly(c);
    }

    /// <summary>
    /// The invariant culture's data with the en-US patterns on top, named "en-US" as what it
    /// stands for; no machine culture data is looked up.
    /// </summary>
    private sealed class Rules : CultureInfo
    {
        public Rules() : base("", useUserOverride: false)
        {
        }

        public override string Name => "en-US";
    }
}
