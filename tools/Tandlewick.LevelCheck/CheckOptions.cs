/*
 * Turns the command line into one immutable record of settings and lists the levels those settings
 * select. Parse walks the arguments once and gives null as soon as one is unknown or has a missing
 * or malformed value, so a caller never gets half-read options. Levels then expands the two index
 * ranges lazily.
 */
using System.Globalization;
using Tandlewick.Levels;

namespace Tandlewick.LevelCheck;

public sealed record CheckOptions(int From, int To, int BalloonFrom, int BalloonTo, bool Play, float Seconds, bool Verbose, float MinWinPercent, string? Content = null, bool Lessons = false, bool Economy = false, string? File = null)
{
    public static CheckOptions? Parse(string[] args)
    {
        // Both ranges include their ends, so the defaults select normal levels 0 to 29 and, since
        // -1 lies below 0, no balloon levels.
        int from = 0, to = 29, bFrom = 0, bTo = -1;
        bool play = false, verbose = false, lessons = false, economy = false;
        float seconds = 40f, minWins = 0f;
        string? content = null, file = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on to the value, so the loop doesn't read it as an option. With none left it
            // gives "", which the number parsers and length checks below refuse.
            string Next() => i + 1 < args.Length ? args[++i] : "";
            bool ok = true;
            switch (args[i])
            {
                case "--from": ok = int.TryParse(Next(), CultureInfo.InvariantCulture, out from); break;
                case "--to": ok = int.TryParse(Next(), CultureInfo.InvariantCulture, out to); break;
                case "--balloon-from": ok = int.TryParse(Next(), CultureInfo.InvariantCulture, out bFrom); break;
                case "--balloon-to": ok = int.TryParse(Next(), CultureInfo.InvariantCulture, out bTo); break;
                case "--seconds": ok = float.TryParse(Next(), CultureInfo.InvariantCulture, out seconds); break;
                case "--content": content = Next(); ok = content.Length > 0; break;
                case "--file": file = Next(); ok = file.Length > 0; break;
                case "--play": play = true; break;
                case "--verbose": verbose = true; break;
                case "--lessons": lessons = true; break;
                case "--economy": economy = true; break;
                case "--min-wins": ok = float.TryParse(Next(), CultureInfo.InvariantCulture, out minWins); break;
                default: ok = false; break;
            }
            if (!ok) return null;
        }
        // The economy report needs the pots of played levels, so --economy switches play on by
        // itself.
        return new CheckOptions(from, to, bFrom, bTo, play || economy, seconds, verbose, minWins, content, lessons, economy, file);
    }

    public IEnumerable<LevelInfo> Levels()
    {
        for (int i = From; i <= To; i++) yield return new LevelInfo(LevelType.Normal, i);
        for (int i = BalloonFrom; i <= BalloonTo; i++) yield return new LevelInfo(LevelType.Balloon, i);
    }
}
