/*
 * Checks that control characters in untrusted text are turned into visible escapes before they
 * reach a terminal or log file. One test drives the whole path from a damaged preferences file to
 * both outputs, and the other checks the escaping function alone.
 */
using CraneRescue.Engine;

namespace CraneRescue.Engine.Tests.Core;

public sealed class LogTests
{
    [Fact]
    public void Text_from_a_damaged_file_reaches_the_terminal_and_the_log_file_escaped()
    {
        string data = TempFolder.ForRun();
        // A damaged preferences file whose key would clear the terminal and recolour it when echoed in the message.
        File.WriteAllText(Path.Combine(data, StoredPreferences.FileName), "{ \"\\u001b[2J\\u001b[31m\\u009b7m\": \"x\" }");
        var error = new StringWriter();
        // The error stream belongs to the whole process, so it is kept here and put back in the
        // finally block.
        var oldError = Console.Error;
        Console.SetError(error);
        try
        {
            using var host = Fixture.Host("Core", data);
            Log.OpenFile(data);
            // Must come after the host is made, because the fixture switches console logging off.
            Log.ToConsole = true;
            // Reading any key loads the damaged file, which writes the error being examined.
            StoredPreferences.GetInt("CurrentScene");
        }
        finally
        {
            Log.ToConsole = false;
            // Closed before the file is read back below.
            Log.CloseFile();
            Console.SetError(oldError);
        }
        string logged = File.ReadAllText(Path.Combine(data, Log.FileName));
        foreach (string shown in new[] { logged, error.ToString() })
        {
            Assert.Contains("damaged", shown);
            Assert.Contains("\\e[2J", shown);
            Assert.DoesNotContain('\u001b', shown);
            Assert.DoesNotContain('\u009b', shown);
        }
    }

    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("a\u001b[31mred", "a\\e[31mred")]
    [InlineData("line\nforged", "line\\nforged")]
    [InlineData("bell\u0007 del\u007f csi\u009b", "bell\\x07 del\\x7F csi\\x9B")]
    [InlineData("right\u202eto left", "right\\u202Eto left")]
    public void Control_characters_are_shown_as_escapes(string text, string shown) => Assert.Equal(shown, Printable.Escape(text));
}
