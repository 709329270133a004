namespace CraneRescue.Tests;

/// <summary>One run of the program in this process with a fresh data folder, and what it printed.</summary>
internal static class ProgramRun
{
    public static (int Code, string Out, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (oldOut, oldError) = (Console.Out, Console.Error);
        try
        {
            Console.SetOut(output);
            Console.SetError(error);
            int code = GameProgram.Run(["--data-dir", TempFolder.ForRun(), .. args]);
            return (code, output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }
}
