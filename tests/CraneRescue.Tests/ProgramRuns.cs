using System.Diagnostics;
using CraneRescue.Engine;

namespace CraneRescue.Tests;

/// <summary>Runs of the program as a player starts it: in this process with its output caught, or as another copy.</summary>
internal static class ProgramRuns
{
    /// <summary>One run of the program in this process; its exit code and what it printed.</summary>
    public static (int Code, string Out, string Error) Here(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (oldOut, oldError) = (Console.Out, Console.Error);
        try
        {
            Console.SetOut(TextWriter.Synchronized(output));
            Console.SetError(TextWriter.Synchronized(error));
            return (GameProgram.Run(args), output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }

    /// <summary>The program in a process of its own: another copy of the game.</summary>
    public static (int Code, string Out, string Error) Copy(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CraneRescue.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove(DataFolder.EnvironmentVariable);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the second copy did not finish");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
