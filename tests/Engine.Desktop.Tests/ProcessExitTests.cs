/*
 * Starts the built program as a child process and checks its exit code and output for start-ups
 * that end early. Each test passes environment changes and arguments to Run, which waits for the
 * exit and returns the code with both streams. The expected codes are 0 for help, 1 for a display
 * problem and 2 for bad options or scripts.
 */
using System.Diagnostics;

namespace Engine.Desktop.Tests;

/// <summary>The executable's exit codes, run as a real process (no window is ever opened).</summary>
public class ProcessExitTests
{
    static (int Code, string Out, string Err) Run(IDictionary<string, string?> env, params string[] args)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "Quillmoor.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(exe);
        foreach (string a in args)
            psi.ArgumentList.Add(a);
        foreach (var (k, v) in env)
        {
            // The child inherits the test's environment, so a null value has to remove the
            // variable for it to be truly unset.
            if (v is null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        string stdout = p.StandardOutput.ReadToEnd();
        string stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout, stderr);
    }

    /// <summary>
    /// Both variables go, or a developer's own desktop session would reach the child.
    /// </summary>
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void Without_a_display_it_prints_one_line_naming_xvfb_run_and_exits_1()
    {
        var (code, stdout, stderr) = Run(NoDisplay);
        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        // Dropping empty entries keeps the final line feed from counting as a second line.
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("xvfb-run -a -s \"-screen 0 1280x1024x24\"", line);
    }

    [Fact]
    public void A_display_that_does_not_answer_is_reported_the_same_way()
    {
        var (code, _, stderr) = Run(new Dictionary<string, string?> { ["DISPLAY"] = ":93817" });
        Assert.Equal(1, code);
        Assert.Contains("':93817' does not answer", stderr);
    }

    [Fact]
    public void Unknown_options_print_the_usage_and_exit_2()
    {
        // With no display either, exit code 2 instead of 1 shows that options are checked first.
        var (code, _, stderr) = Run(NoDisplay, "--fly");
        Assert.Equal(2, code);
        Assert.Contains("unknown option '--fly'", stderr);
        Assert.Contains("Usage: Quillmoor", stderr);
    }

    [Fact]
    public void A_bad_script_is_refused_before_any_window_opens()
    {
        string script = Path.Combine(Path.GetTempPath(), $"qm-script-{Environment.ProcessId}.txt");
        File.WriteAllText(script, "10 down 540 400\n12 wiggle\n");
        try
        {
            // A display that does not answer would fail later; the script error must come first.
            var (code, _, stderr) = Run(new Dictionary<string, string?> { ["DISPLAY"] = ":93817" }, "--script", script);
            Assert.Equal(2, code);
            Assert.Contains($"script {script} line 2: unknown event 'wiggle'", stderr);
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Fact]
    public void Help_needs_no_display()
    {
        // Code 0 without a display shows that help is answered before one is looked for.
        var (code, stdout, _) = Run(NoDisplay, "--help");
        Assert.Equal(0, code);
        Assert.Contains("--data-dir DIR", stdout);
    }
}
