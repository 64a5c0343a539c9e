using System.CommandLine;
using System.Globalization;

namespace Updraft.Desktop;

/// <summary>The kinds of option the command line has, each taking one value (or, for an optional one, none). A value
/// is never empty and never another option: <c>--scene --frames 3</c> is a scene left out, not a scene called "--frames".</summary>
internal static class ValueOptions
{
    /// <summary>Any text, such as a name or a path.</summary>
    public static Option<string?> Text(string name, string valueName, string description)
        => Create<string?>(name, valueName, description, "", value => (true, value));

    /// <summary>Text that may be left out: the option alone has the value null.</summary>
    public static Option<string?> OptionalText(string name, string valueName, string description)
    {
        Option<string?> option = Text(name, valueName, description);
        option.Arity = ArgumentArity.ZeroOrOne;
        return option;
    }

    /// <summary>A whole number of at least 1.</summary>
    public static Option<int?> AtLeastOne(string name, string valueName, string description)
        => Create<int?>(name, valueName, description, "a whole number of at least 1",
            value => (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int number) && number >= 1, number));

    /// <summary>Two whole numbers of at least 1 ("--level 1 3").</summary>
    public static Option<int[]?> TwoNumbers(string name, string valueName, string description)
    {
        Option<int[]?> option = new(name)
        {
            HelpName = valueName,
            Description = description,
            Arity = new ArgumentArity(2, 2),
            AllowMultipleArgumentsPerToken = true,
            CustomParser = result =>
            {
                if (result.Tokens.Count != 2) return null;
                var numbers = new int[2];
                for (int i = 0; i < 2; i++)
                {
                    string value = result.Tokens[i].Value;
                    if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]) && numbers[i] >= 1) continue;
                    result.AddError($"{name} needs two whole numbers of at least 1 ({valueName}), not '{value}'.");
                    return null;
                }

                return numbers;
            },
        };
        return option;
    }

    /// <summary>One or two values that are not options ("--mission-test all", "--mission-test 1 3").</summary>
    public static Option<string[]?> OneOrTwo(string name, string valueName, string description)
        => new(name)
        {
            HelpName = valueName,
            Description = description,
            Arity = new ArgumentArity(1, 2),
            AllowMultipleArgumentsPerToken = true,
            CustomParser = result =>
            {
                string[] values = [.. result.Tokens.Select(t => t.Value)];
                if (values.FirstOrDefault(v => v.Length == 0 || v.StartsWith("--", StringComparison.Ordinal)) is { } bad)
                    result.AddError(bad.Length == 0 ? $"{name} needs a value." : $"{name} needs a value, not the option '{bad}'.");
                return values;
            },
        };

    /// <summary>One of <paramref name="choices"/>.</summary>
    public static Option<string?> Choice(string name, string[] choices, string description)
    {
        Option<string?> option = Create<string?>(name, string.Join("|", choices), description, string.Join(" or ", choices), value => (choices.Contains(value), value));
        option.CompletionSources.Add(choices);
        return option;
    }

    /// <summary>An option that takes no value: given, it is on.</summary>
    public static Option<bool> Flag(string name, string description) => new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>"on" or "off"; <paramref name="byDefault"/> when left out.</summary>
    public static Option<OnOff> OnOff(string name, bool byDefault, string description)
    {
        Option<OnOff> option = Create(name, "on|off", description, "on or off", value => (value is "on" or "off", new OnOff(value == "on")));
        option.DefaultValueFactory = _ => new OnOff(byDefault);
        option.CompletionSources.Add("on", "off");
        return option;
    }

    /// <summary>An option whose one value <paramref name="read"/> turns into its value or refuses, in which case the
    /// error says the option needs <paramref name="expected"/>.</summary>
    private static Option<T> Create<T>(string name, string valueName, string description, string expected, Func<string, (bool Read, T Value)> read)
        => new(name)
        {
            HelpName = valueName,
            Description = description,
            Arity = ArgumentArity.ExactlyOne,
            CustomParser = result =>
            {
                // Given twice, the option has two values: the parser reports that itself; an optional one left out has none.
                if (result.Tokens.Count != 1) return default!;
                string value = result.Tokens[0].Value;
                if (value.Length == 0 || value.StartsWith("--", StringComparison.Ordinal))
                    result.AddError(value.Length == 0 ? $"{name} needs a value." : $"{name} needs a value, not the option '{value}'.");
                else if (read(value) is (true, var parsed))
                    return parsed;
                else
                    result.AddError($"{name} needs {expected}, not '{value}'.");
                return default!;
            },
        };
}
