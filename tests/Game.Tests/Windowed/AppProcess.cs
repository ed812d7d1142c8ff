/*
 * Runs the built game through the dotnet host and returns its exit code and both output streams
 * once it has ended. A child that outlives its time limit is killed and reported as an exception,
 * so a hung game cannot stall the test run.
 */
using System.Diagnostics;

namespace Torvak.Game.Tests.Windowed;

/// <summary>Starts the built game as a child process (one window per process) and waits for it.</summary>
internal static class AppProcess
{
    /// <summary>
    /// Systems other than Linux count as having a display. On Linux one of the two variables must
    /// be set, and an empty value counts as unset.
    /// </summary>
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Torvak.dll");

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Runs the app with arguments; <paramref name="environment"/> entries set to null are removed.</summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120, string? appDll = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The DLL must be the first argument: dotnet takes it as the program to run and hands the
        // rest to the app.
        psi.ArgumentList.Add(appDll ?? AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Asks Mesa for software rendering. It is set before the caller's entries, so those can
        // replace or remove it.
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        if (environment is not null)
        {
            foreach (var (k, v) in environment)
            {
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        }
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("Could not start the app.");
        // Both reads start before the wait. A child that fills a pipe nobody reads would block and
        // never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The app did not finish within {timeoutSeconds} s.");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }
}
