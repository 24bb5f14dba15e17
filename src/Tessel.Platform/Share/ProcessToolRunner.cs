/*
 * Launches desktop tools through one shared Start and turns the expected launch and I/O failures
 * into false or null. Run and RunWithInputFile return once the input is handed over, so true means
 * the tool started, not that it succeeded. Only RunToEnd waits, and it hands back the exit code as
 * it is, non-zero included.
 */
using System.ComponentModel;
using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;

namespace Tessel.Platform.Share;

/// <summary>Starts the tool as a process with its arguments passed one by one, so no text is ever read by a shell.</summary>
public sealed class ProcessToolRunner : IToolRunner
{
    public bool Run(string program, IReadOnlyList<string> arguments, string? input)
    {
        try
        {
            using var process = Start(program, arguments, redirectInput: input is not null);
            if (process is null) return false;
            if (input is not null)
            {
                process.StandardInput.Write(input);
                // Closing signals end of input, which a tool that reads to the end waits for.
                process.StandardInput.Close();
            }
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    public bool RunWithInputFile(string program, IReadOnlyList<string> arguments, string inputFile)
    {
        try
        {
            // Opened before the tool starts, so an unreadable file gives false without launching
            // anything.
            using var file = File.OpenRead(inputFile);
            using var process = Start(program, arguments, redirectInput: true);
            if (process is null) return false;
            // Copied as raw bytes to the base stream, because going through the text writer would
            // re-encode a picture.
            file.CopyTo(process.StandardInput.BaseStream);
            process.StandardInput.Close();
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public int? RunToEnd(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        try
        {
            using var process = Start(program, arguments, redirectInput: false, quiet: true);
            if (process is null) return null;
            if (process.WaitForExit(timeout)) return process.ExitCode;
            // The wait ran out, so child processes are ended along with the tool, and null keeps
            // this apart from a real exit code.
            process.Kill(entireProcessTree: true);
            return null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    static Process? Start(string program, IReadOnlyList<string> arguments, bool redirectInput, bool quiet = false)
    {
        // A tool run to its end reports through its exit code; its chatter is not the player's business.
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false, RedirectStandardInput = redirectInput,
            RedirectStandardOutput = quiet, RedirectStandardError = quiet,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        var process = Process.Start(start);
        if (process is not null && quiet)
        {
            // The empty handlers discard the output, but both pipes must still be read: a tool
            // blocks once an unread pipe is full, and would then run into the timeout.
            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }
        return process;
    }
}
