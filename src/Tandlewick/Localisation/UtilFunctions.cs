using System.Text;

namespace Tandlewick.Localisation;

public static class UtilFunctions
{
    /// <summary>"1H 2M " for 3725 s, "45S " for 45 s: the largest parts only, each followed by a space.</summary>
    public static string FormatEtaText(double seconds)
    {
        if (double.IsNaN(seconds)) return "N/A";
        var t = TimeSpan.FromSeconds(seconds);
        int days = (int)t.TotalDays;
        var sb = new StringBuilder();
        if (days >= 1) sb.Append(days).Append("D ");
        if (t.Hours >= 1) sb.Append(t.Hours).Append("H ");
        if (t.Minutes >= 1 && days == 0) sb.Append(t.Minutes).Append("M ");
        if (days == 0 && t.Hours == 0 && seconds >= 0) sb.Append(t.Seconds).Append("S ");
        return sb.ToString();
    }
}
