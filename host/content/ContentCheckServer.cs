using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Threading.Tasks;

namespace Host;

/// <summary>
/// Checks a content folder on request, in a process of its own. A content check builds everything on an
/// authoring engine, which starts class-wide state afresh; a running game therefore never checks in its
/// own process but asks a checker kept warm beside it. The protocol is lines: the game writes "check",
/// the checker answers with one line per problem and then "end N" (N problems).
/// </summary>
public sealed class ContentCheckServer : IDisposable
{
    const string Request = "check";
    const string EndPrefix = "end ";

    readonly Process process;
    readonly ConcurrentQueue<string> received = new();
    readonly List<string> answer = new();
    bool waiting;

    ContentCheckServer(Process process)
    {
        this.process = process;
        Task.Run(ReadAnswers);
    }

    /// <summary>Answers check requests from <paramref name="input"/> until it ends; the checker process's main loop.</summary>
    public static int Serve(string root, TextReader input, TextWriter output, Func<string, ContentReport> check)
    {
        while (input.ReadLine() is { } line)
        {
            if (line != Request) continue;
            ContentReport report;
            try
            {
                report = check(root);
            }
            catch (Exception e)
            {
                report = new ContentReport(0, new[] { new ContentProblem(root, 1, 1, "$", $"the check failed: {e.GetType().Name}: {e.Message}") });
            }
            foreach (var problem in report.Problems) output.WriteLine(problem.ToString().ReplaceLineEndings(" "));
            output.WriteLine(EndPrefix + report.Problems.Count);
            output.Flush();
        }
        return 0;
    }

    /// <summary>Starts a checker: <paramref name="program"/> with <paramref name="arguments"/> must run <see cref="Serve"/>.</summary>
    public static ContentCheckServer Start(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = false, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        return new ContentCheckServer(Process.Start(start) ?? throw new InvalidOperationException($"the content checker '{program}' did not start"));
    }

    /// <summary>Whether the checker process still runs.</summary>
    public bool Running => !process.HasExited;

    /// <summary>Asks for a check of the folder as it is now; the answer comes through <see cref="TryTakeAnswer"/>.</summary>
    public void RequestCheck()
    {
        answer.Clear();
        waiting = true;
        process.StandardInput.WriteLine(Request);
        process.StandardInput.Flush();
    }

    /// <summary>The problems of the last requested check, once it has answered (empty: the content is sound).</summary>
    public bool TryTakeAnswer(out IReadOnlyList<string> problems)
    {
        problems = Array.Empty<string>();
        if (!waiting) return false;
        while (received.TryDequeue(out var line))
        {
            if (line.StartsWith(EndPrefix, StringComparison.Ordinal))
            {
                waiting = false;
                problems = answer.ToArray();
                return true;
            }
            answer.Add(line);
        }
        return false;
    }

    async Task ReadAnswers()
    {
        try
        {
            while (await process.StandardOutput.ReadLineAsync() is { } line) received.Enqueue(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The checker went away; Running tells.
        }
    }

    /// <summary>Stops the checker process.</summary>
    public void Dispose()
    {
        try
        {
            process.StandardInput.Close();
            if (!process.WaitForExit(2000)) process.Kill();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            // Already gone.
        }
        process.Dispose();
    }
}
