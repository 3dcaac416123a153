/*
 * Turns the argument array into a GameOptions, or into one line of text saying why it cannot.
 * TryParse walks the arguments once from left to right, sharing its index with the local function
 * Value, which steps past an option's value as it reads it. The first bad option ends the walk
 * through Fail, so one message is reported at a time. Rules that tie two options together are
 * checked after the walk, which lets them be given in any order. Numbers are read with the
 * invariant culture, so a command line means the same on every system.
 */
using System.Globalization;

namespace TidyTide.Desktop;

/// <summary>Reads the command line; a bad option or value gives a clear message, never a crash.</summary>
public static class CommandLine
{
    /// <summary>
    /// Plain text that nothing checks against the code: a new option needs a case in TryParse and a
    /// line here. The defaults quoted for --frames and --size repeat the field initializers in
    /// GameOptions, and the exit codes repeat ExitCodes, so change them together.
    /// </summary>
    public const string Usage = """
        Tidy Tide — fling the beach litter into the right bin.

        Usage: TidyTide [options]
          --headless          run without a window, as fast as the machine allows
          --autoplay          a built-in player aims and throws (also the attract mode)
          --tour              with --autoplay: first visit every scene from the home screen,
                              by mouse and by keyboard, and come back
          --keys-only         with --autoplay: play with the keys alone, never the pointer
          --shots N           stop after N throws
          --seconds S         stop after S simulated seconds
          --seed N            seed the random source; without it every launch draws a seed,
                              logs it and reports it, so any run can be replayed with --seed
          --data-dir DIR      keep preferences, logs and analytics in DIR
          --lang en|fr        play in English or French (default: the system language)
          --skip-intro        start on the beach without the intro
          --scene NAME        open another scene (Gameplay, MainMenu, ProgressionScreen, CreditsScreen)
          --screenshot FILE   write a PNG of the window after --frames frames, then exit
          --frames N          frames to render before the screenshot (default 120)
          --report FILE       write a JSON summary of the run
          --font FILE         a TrueType font for the texts
          --size WxH          window size in pixels (default 1280x720)
          --dev               show the development aids (cheat buttons, shot counter)
          --verbose           also show the native libraries' own messages
          --players N         with --autoplay: choose N players (1-4) on the home screen
          --mood MOOD         (development) day or afternoon on every beach, sand included
          --help              show this help

        Exit codes: 0 the run ended normally, 1 it failed (a screenshot or the report could not
        be written), 2 a bad option (a --report path that cannot be written too), 3 no window
        could open, 4 the built-in player met a screen that did not answer its taps (see
        stuck_screens in the report), 5 another running copy owns the data folder (with
        --headless the run goes on, keeping its progress in memory).
        """;

    /// <summary>
    /// On false, error holds the message and options holds only what was read before the problem,
    /// so callers should not run with it. A repeated option overwrites the earlier one: "--shots 3
    /// --shots 5" leaves 5. --help only sets its flag and the walk goes on, so a bad option after
    /// it still fails.
    /// </summary>
    public static bool TryParse(string[] args, out GameOptions options, out string? error)
    {
        options = new GameOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            // Takes the next argument and moves the loop index onto it, so the loop does not read
            // it again as an option. With nothing left, or another "--" option next, it returns
            // null and leaves the index alone: "--shots --headless" fails as a missing value. A
            // single dash is let through, so "--seconds -5" reaches the range check and fails
            // there.
            string? Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (arg)
            {
                case "--help": case "-h": options.Help = true; break;
                case "--headless": options.Headless = true; break;
                case "--autoplay": options.Autoplay = true; break;
                case "--tour": options.Tour = true; break;
                case "--keys-only": options.KeysOnly = true; break;
                case "--skip-intro": options.SkipIntro = true; break;
                case "--dev": options.Dev = true; break;
                case "--verbose": options.Verbose = true; break;
                case "--shots":
                    if (!TryPositiveInt(Value(), out var shots)) return Fail(out error, "--shots needs a whole number above 0");
                    options.Shots = shots; break;
                case "--frames":
                    if (!TryPositiveInt(Value(), out var frames)) return Fail(out error, "--frames needs a whole number above 0");
                    options.Frames = frames; break;
                case "--seconds":
                    var s = Value();
                    // Written as !(secs > 0) so that NaN, for which every comparison is false, is
                    // refused along with zero and negatives. Infinity would pass that test and
                    // needs its own.
                    if (s is null || !double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) || !(secs > 0) || double.IsInfinity(secs))
                        return Fail(out error, "--seconds needs a number of seconds above 0");
                    options.Seconds = secs; break;
                case "--seed":
                    // Zero is a valid seed, hence no TryPositiveInt here. NumberStyles.None
                    // refuses a sign, and a missing value arrives as null, which fails to parse.
                    if (!ulong.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var seed)) return Fail(out error, "--seed needs a whole number of 0 or more");
                    options.Seed = seed; break;
                case "--data-dir":
                    options.DataDir = Value() ?? (string?)null;
                    if (string.IsNullOrWhiteSpace(options.DataDir)) return Fail(out error, "--data-dir needs a folder");
                    break;
                case "--mood":
                    var mood = Value();
                    // The match is exact and case-sensitive, and null fails it too, so a missing
                    // value gets the same message. GameSession switches on these same two words.
                    if (mood is not ("day" or "afternoon")) return Fail(out error, "--mood takes day or afternoon");
                    options.Mood = mood; break;
                case "--lang":
                    var lang = Value();
                    if (lang is not ("en" or "fr")) return Fail(out error, "--lang takes en or fr");
                    options.Language = lang; break;
                case "--scene":
                    var scene = Value();
                    // Only a blank name is refused here; whether the scene exists can be told only
                    // once an engine has its scenes registered, as HeadlessRunner does.
                    if (string.IsNullOrWhiteSpace(scene)) return Fail(out error, "--scene needs a scene name");
                    options.Scene = scene; break;
                case "--screenshot":
                    options.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(options.Screenshot)) return Fail(out error, "--screenshot needs a file name");
                    break;
                case "--report":
                    options.Report = Value();
                    if (string.IsNullOrWhiteSpace(options.Report)) return Fail(out error, "--report needs a file name");
                    break;
                case "--font":
                    options.Font = Value();
                    if (string.IsNullOrWhiteSpace(options.Font)) return Fail(out error, "--font needs a font file");
                    break;
                case "--players":
                    // Zero is already out through TryPositiveInt, so only the upper bound is left
                    // to test.
                    if (!TryPositiveInt(Value(), out var players) || players > 4) return Fail(out error, "--players takes 1, 2, 3 or 4");
                    options.Players = players; break;
                case "--size":
                    var size = Value()?.Split('x', 'X');
                    // Exactly two parts are required: "1280x720" gives 1280 and 720, while "1280",
                    // "1280x" and "1x2x3" all fail. A missing value leaves size null, which the
                    // pattern refuses as well. 16384 itself is accepted.
                    if (size is not { Length: 2 } || !TryPositiveInt(size[0], out var w) || !TryPositiveInt(size[1], out var h) || w > 16384 || h > 16384)
                        return Fail(out error, "--size takes WIDTHxHEIGHT, e.g. 1280x720");
                    options.Width = w; options.Height = h; options.SizeGiven = true; break;
                default:
                    // Stray words land here too: in "--shots 3 4" the 3 is consumed as the value
                    // and "4" is reported as unknown.
                    return Fail(out error, $"unknown option '{arg}' (see --help)");
            }
        }
        if (options.Tour && !options.Autoplay) return Fail(out error, "--tour is the built-in player's: use it with --autoplay");
        if (options.KeysOnly && !options.Autoplay) return Fail(out error, "--keys-only is the built-in player's: use it with --autoplay");
        // With no --players the comparison against null is false, so --keys-only passes; an
        // explicit --players 1 passes as well.
        if (options.KeysOnly && options.Players is > 1) return Fail(out error, "--keys-only plays alone: leave out --players");
        if (options.KeysOnly && options.Tour) return Fail(out error, "--tour taps as well as presses keys: leave out --keys-only or --tour");
        return true;
    }

    /// <summary>
    /// Digits only: NumberStyles.None refuses signs, spaces and separators, so "+5" and "1,000"
    /// fail. Null and numbers too large for an int return false rather than throw.
    /// </summary>
    private static bool TryPositiveInt(string? s, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;

    /// <summary>
    /// Returns false so that a caller can set the message and leave in a single return statement.
    /// </summary>
    private static bool Fail(out string? error, string message)
    {
        error = message;
        return false;
    }
}
