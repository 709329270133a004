/*
 * Turns the argument list into one checked options object that the rest of the program reads.
 * Parse walks the arguments once, left to right, and its local helpers move the same index forward
 * when an option takes a value. Each value is checked where it is read, while rules between
 * options wait until the loop is over, so they hold in whatever order the options were typed. A
 * refused argument ends in an ArgumentException whose message GameProgram.Run prints before it
 * returns 64. The setters are private, so other classes can only read the result.
 */
using System.Globalization;
using CraneRescue.Engine;

namespace CraneRescue;

/// <summary>The options of one run of the program.</summary>
public sealed class CommandLine
{
    public bool Help { get; private set; }
    /// <summary>Writes every sound of the game as a WAV file into this folder, with its figures, and exits.</summary>
    public string? ExportSounds { get; private set; }
    /// <summary>
    /// Null without --data-dir; DataFolder.Open then runs without a preceding DataFolder.Use.
    /// </summary>
    public string? DataDir { get; private set; }
    /// <summary>
    /// Stays 0 without --scene, so SceneGiven is what tells a chosen scene 0 from the default. Only
    /// the lower bound is checked in Parse, because the upper one depends on the build, which
    /// GameProgram.Run loads later.
    /// </summary>
    public int Scene { get; private set; }
    /// <summary>A framework sample to open instead of the build's scenes.</summary>
    public string? Sample { get; private set; }
    /// <summary>Starts with the debug overlay (F3) on.</summary>
    public bool Overlay { get; private set; }
    /// <summary>Keys tapped at given frames in the window (--keys).</summary>
    internal ScriptedTap[] Keys { get; private set; } = Array.Empty<ScriptedTap>();
    /// <summary>
    /// Covers the whole build unless SceneGiven is set, in which case CheckRun looks at that one
    /// scene.
    /// </summary>
    public bool Check { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null when not given, so that each run can pick its own length: HeadlessRun steps 600 frames,
    /// or hands 60 * 240 = 14400 to an autoplay session.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public int Width { get; private set; } = 720;
    public int Height { get; private set; } = 1280;
    /// <summary>
    /// Tells a typed 720x1280 from the same numbers left at their defaults.
    /// </summary>
    public bool SizeGiven { get; private set; }
    public bool SceneGiven { get; private set; }
    public bool Autoplay { get; private set; }
    /// <summary>
    /// Null when not given, which a headless autoplay takes as 1 level.
    /// </summary>
    public int? Levels { get; private set; }
    public string? ContentRoot { get; private set; }
    /// <summary>Shadow quality forced from the command line instead of the one the game sets.</summary>
    public ShadowQuality? Shadows { get; private set; }
    /// <summary>Picture quality for this run instead of the player's setting (until the setting is changed in the game).</summary>
    public GraphicsQuality? Quality { get; private set; }

    /// <summary>
    /// Printed as it stands for --help. Defaults, limits and accepted words are repeated here by
    /// hand, so a change in Parse or in a default above needs the same change in this text. The
    /// indentation of the closing quotes is cut from each line.
    /// </summary>
    public const string Usage = """
        Crane Rescue: turn the crane, lower the cage, bring everybody home.

        Usage: CraneRescue [options]
          --help               show this text
          --data-dir DIR       keep preferences, logs and screenshots in DIR
                               (also: environment variable CRANERESCUE_DATA_DIR)
          --scene N            start at build index N (default 0, the first scene)
          --sample NAME        open a framework sample instead of the game: input, pool, money, props or
                               saves (content/samples/NAME.json; never part of the levels)
          --size WxH           window or headless screen size in pixels (default 720x1280)
          --headless           run without a window at a fixed 1/60 s frame
          --frames N           run N frames, then exit (0 when nothing failed)
          --screenshot FILE    with --frames: write the last drawn frame to FILE (PNG)
          --autoplay           let the computer play the level
          --levels K           with --headless --autoplay: play K levels in a row from the first scene
          --content DIR        read scenes from DIR instead of the content folder beside the program
          --check              check every scene of the build (or the --scene N) for level problems,
                               one line each; exits 1 when there are any
          --shadows Q          in the window: off, hard or soft shadows whatever the game sets
          --quality Q          in the window: low, medium, high or auto (the default: chosen for the
                               machine, the 3D resolution following the frame rate) instead of the setting
          --export-sounds DIR  write every sound of the game as a WAV file into DIR, print each one's
                               length, peak and loudness, and exit (1 when one would clip)
          --overlay            start with the debug overlay (F3) on
          --keys LIST          in the window: tap keys or click at frames, for example Escape@30,360x700@45
                               (a click at 360, 700 window pixels from the top-left)

        In the window: drag the joystick (or hold the arrows or W, A, S, D) to steer the crane, click the red
        button (or press Space or Enter) to lower the cage; a gamepad's left stick and lower button work too.
        Esc or P pauses. On a panel the arrows (or the pad's d-pad) choose a button, Enter presses it, Esc goes
        back. F11 fullscreen, F12 screenshot into the data folder, F3 debug overlay.
        """;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        // An index instead of foreach, because Next moves i past the values. A repeated option
        // overwrites the earlier one: "--scene 1 --scene 3" leaves Scene at 3.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the option and steps i onto it, so that the loop's own i++
            // goes on to the following option. The value is taken as it is, even when it begins
            // with a dash. The message can still name the option because a was read before i
            // moved.
            string Next()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs a value.");
                return args[++i];
            }
            // Text, fractions and numbers too large for an int fail in TryParse and get the same
            // message as a number below min: "--frames 0" is refused because its min is 1, while
            // "--scene 0" passes with min 0.
            int NextInt(int min)
            {
                string v = Next();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new ArgumentException($"{a} needs a whole number of at least {min}, not '{v}'.");
                return n;
            }
            switch (a)
            {
                // Only sets a flag, so the arguments after it are still parsed and a bad one among
                // them is reported instead of the help.
                case "--help": case "-h": case "-?": c.Help = true; break;
                case "--data-dir":
                    c.DataDir = Next();
                    // A quoted but empty shell variable arrives as an empty argument, which Next
                    // accepts because an argument is there.
                    if (string.IsNullOrWhiteSpace(c.DataDir)) throw new ArgumentException("--data-dir needs a folder, not an empty text.");
                    break;
                case "--content": c.ContentRoot = Next(); break;
                case "--scene": c.Scene = NextInt(0); c.SceneGiven = true; break;
                case "--sample":
                {
                    string v = Next();
                    // Dots and slashes are refused, so the text can only be a bare name and not a
                    // path. The length test is needed because All is true for an empty string.
                    if (v.Length == 0 || !v.All(ch => ch is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-' or '_'))
                        throw new ArgumentException($"--sample needs the name of a sample (lower-case letters, digits, - and _), not '{v}'.");
                    c.Sample = v;
                    break;
                }
                case "--overlay": c.Overlay = true; break;
                // KeyScript.Parse throws ArgumentException too, so a bad item reaches the user the
                // same way as the errors here.
                case "--keys": c.Keys = KeyScript.Parse(Next()); break;
                case "--export-sounds":
                    c.ExportSounds = Next();
                    if (string.IsNullOrWhiteSpace(c.ExportSounds)) throw new ArgumentException("--export-sounds needs a folder, not an empty text.");
                    break;
                case "--check": c.Check = true; break;
                case "--headless": c.Headless = true; break;
                case "--frames": c.Frames = NextInt(1); break;
                case "--screenshot": c.Screenshot = Next(); break;
                case "--autoplay": c.Autoplay = true; break;
                case "--levels": c.Levels = NextInt(1); break;
                case "--quality":
                {
                    string v = Next();
                    // The match is exact and case counts: "High" is refused.
                    c.Quality = v switch
                    {
                        "low" => GraphicsQuality.Low,
                        "medium" => GraphicsQuality.Medium,
                        "high" => GraphicsQuality.High,
                        "auto" => GraphicsQuality.Auto,
                        _ => throw new ArgumentException($"--quality needs low, medium, high or auto, not '{v}'."),
                    };
                    break;
                }
                case "--shadows":
                {
                    string v = Next();
                    c.Shadows = v switch
                    {
                        "off" => ShadowQuality.Disable,
                        "hard" => ShadowQuality.HardOnly,
                        "soft" => ShadowQuality.All,
                        _ => throw new ArgumentException($"--shadows needs off, hard or soft, not '{v}'."),
                    };
                    break;
                }
                case "--size":
                {
                    string v = Next();
                    var parts = v.Split('x', 'X');
                    // "800x600" splits into two parts and passes; "800" gives one and "8x6x4"
                    // three, so both are refused before parts[1] is parsed. Width and height are
                    // assigned only after both have passed.
                    if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 64 || h < 64 || w > 8192 || h > 8192)
                        throw new ArgumentException($"--size needs WIDTHxHEIGHT (64 to 8192 each), not '{v}'.");
                    c.Width = w;
                    c.Height = h;
                    c.SizeGiven = true;
                    break;
                }
                // Bare words end here as well, since no option-less arguments exist.
                default: throw new ArgumentException($"Unknown option '{a}'. Try --help.");
            }
        }
        // From here on the options are checked against each other, which needs the complete set:
        // "--screenshot a.png --frames 5" and the reverse order both pass.
        if (c.Screenshot != null && c.Frames == null) throw new ArgumentException("--screenshot needs --frames N.");
        if (c.Screenshot != null && c.Headless) throw new ArgumentException("--screenshot draws a window; leave out --headless.");
        // Both flags are required; either one alone is refused.
        if (c.Levels != null && !(c.Headless && c.Autoplay)) throw new ArgumentException("--levels goes with --headless --autoplay.");
        // SceneGiven is tested instead of Scene, so an explicit "--scene 0" conflicts as well.
        if (c.Sample != null && (c.SceneGiven || c.Autoplay)) throw new ArgumentException("--sample opens a sample instead of a level; leave out --scene and --autoplay.");
        if (c.Check && (c.Autoplay || c.Sample != null || c.Screenshot != null || c.Frames != null)) throw new ArgumentException("--check goes alone, or with --scene N and --content DIR.");
        return c;
    }
}
