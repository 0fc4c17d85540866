using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Tandlewick.Desktop;

/// <summary>One command-line option and where its value goes in <see cref="LaunchOptions"/>.</summary>
public interface ILaunchOption
{
    Option Option { get; }

    /// <summary>The options with this one's value set, when it was given.</summary>
    LaunchOptions Apply(LaunchOptions options, ParseResult result);
}

/// <summary>An option of value type <typeparamref name="T"/> and the record field it sets.</summary>
public sealed class LaunchOption<T>(Option<T> option, Func<LaunchOptions, T, LaunchOptions> set) : ILaunchOption
{
    public Option Option => option;

    public LaunchOptions Apply(LaunchOptions options, ParseResult result) =>
        result.GetResult(option) is { Implicit: false } ? set(options, result.GetValue(option)!) : options;
}

/// <summary>Makers of the usual kinds of option, with the game's own wording for a bad value.</summary>
public static class LaunchOption
{
    /// <summary>A text value that must not be empty nor the next option; <paramref name="check"/> may refuse it with a reason.</summary>
    public static LaunchOption<string?> Text(string name, string valueName, string description,
        Func<LaunchOptions, string?, LaunchOptions> set, Func<string, string?>? check = null)
    {
        var o = new Option<string?>(name) { HelpName = valueName, Description = description, Arity = ArgumentArity.ExactlyOne };
        o.Validators.Add(r =>
        {
            var value = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal)) r.AddError($"{name} needs a value");
            else if (check?.Invoke(value) is { } problem) r.AddError(problem);
        });
        return new LaunchOption<string?>(o, set);
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static LaunchOption<int?> Number(string name, string valueName, int min, int max, string description,
        Func<LaunchOptions, int?, LaunchOptions> set)
    {
        var o = new Option<int?>(name) { HelpName = valueName, Description = description, Arity = ArgumentArity.ExactlyOne };
        o.CustomParser = r =>
        {
            string value = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
            r.AddError(max == int.MaxValue
                ? $"{name} needs a whole number of at least {min}, not '{value}'"
                : $"{name} needs a whole number from {min} to {max}, not '{value}'");
            return null;
        };
        return new LaunchOption<int?>(o, set);
    }

    /// <summary>One of an enumeration's values, written in lower case.</summary>
    public static LaunchOption<TEnum> Choice<TEnum>(string name, string valueName, string description,
        Func<LaunchOptions, TEnum, LaunchOptions> set) where TEnum : struct, Enum
    {
        var names = Enum.GetNames<TEnum>().Select(n => n.ToLowerInvariant()).ToArray();
        var o = new Option<TEnum>(name) { HelpName = valueName, Description = description, Arity = ArgumentArity.ExactlyOne };
        o.CustomParser = r =>
        {
            string value = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (names.Contains(value, StringComparer.Ordinal)) return Enum.Parse<TEnum>(value, ignoreCase: true);
            r.AddError($"{name} needs one of {string.Join(", ", names)}, not '{value}'");
            return default;
        };
        o.CompletionSources.Add(_ => names.Select(n => new System.CommandLine.Completions.CompletionItem(n)));
        return new LaunchOption<TEnum>(o, set);
    }

    /// <summary>An option without a value: given means true.</summary>
    public static LaunchOption<bool> Flag(string name, string description, Func<LaunchOptions, bool, LaunchOptions> set)
    {
        var o = new Option<bool>(name) { Description = description, Arity = ArgumentArity.Zero };
        return new LaunchOption<bool>(o, set);
    }
}
