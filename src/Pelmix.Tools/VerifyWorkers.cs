using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Pelmix.Tools;

/// <summary>One level to verify with one ball, and what came of it.</summary>
public sealed record VerifyJob(string Scene, int Ball);

/// <summary>A verified job as a worker reports it: the line verify prints, and the figures behind it.</summary>
public sealed record VerifyResult(VerifyJob Job, bool Passed, string Line, double GameSeconds, double WallSeconds);

/// <summary>
/// Verification spread over worker processes, one game at a time in each: the physics engine keeps scratch
/// state in statics, so two games never share a process. Each worker is this same program started as
/// "verify --worker"; it reads jobs ("SCENE BALL") from its input and answers each with one line, so a fast
/// worker takes the next job while a slow one is still busy. Results come back in job order.
/// </summary>
public sealed class VerifyWorkers
{
    public const string WorkerFlag = "--worker";
    private const string ResultPrefix = "result\t";

    private readonly string _program;
    private readonly IReadOnlyList<string> _programArgs;

    private VerifyWorkers(string program, IReadOnlyList<string> programArgs)
    {
        _program = program;
        _programArgs = programArgs;
    }

    /// <summary>Workers of this very program, or null when it is not the tools program (tests call verify in-process).</summary>
    public static VerifyWorkers? OfThisProgram()
    {
        var entry = Assembly.GetEntryAssembly();
        if (entry is null || entry.GetName().Name != typeof(VerifyWorkers).Assembly.GetName().Name) return null;
        var self = Environment.ProcessPath;
        if (string.IsNullOrEmpty(self)) return null;
        // Started through the dotnet host, the program is an argument of the host.
        return Path.GetFileNameWithoutExtension(self) == "dotnet"
            ? new VerifyWorkers(self, [entry.Location])
            : new VerifyWorkers(self, []);
    }

    /// <summary>
    /// Runs the jobs on up to <paramref name="workers"/> processes; <paramref name="done"/> gets each result in
    /// job order, as soon as it and every job before it are done.
    /// </summary>
    public void Run(IReadOnlyList<VerifyJob> jobs, int workers, IReadOnlyList<string> workerArgs, Action<VerifyResult> done)
    {
        var results = new VerifyResult?[jobs.Count];
        int next = 0, printed = 0;
        var gate = new object();
        int count = Math.Clamp(workers, 1, Math.Max(1, jobs.Count));
        var threads = new List<Thread>(count);
        for (int w = 0; w < count; w++)
        {
            var thread = new Thread(() =>
            {
                Worker? worker = null;
                try
                {
                    while (true)
                    {
                        int mine;
                        lock (gate)
                        {
                            if (next >= jobs.Count) break;
                            mine = next++;
                        }
                        VerifyResult result;
                        try
                        {
                            worker ??= Worker.Start(_program, _programArgs, workerArgs);
                            result = worker.Verify(jobs[mine]);
                        }
                        catch (WorkerStoppedException e)
                        {
                            // A worker that dies takes only its own job down; the next job gets a fresh one.
                            worker?.Dispose();
                            worker = null;
                            result = new VerifyResult(jobs[mine], false, $"{jobs[mine].Scene} FAILED: the verifying process stopped: {e.Message}", 0, 0);
                        }
                        lock (gate)
                        {
                            results[mine] = result;
                            while (printed < results.Length && results[printed] is { } ready)
                            {
                                done(ready);
                                printed++;
                            }
                        }
                    }
                }
                finally
                {
                    worker?.Dispose();
                }
            }) { IsBackground = true, Name = $"verify worker {w + 1}" };
            threads.Add(thread);
            thread.Start();
        }
        foreach (var t in threads) t.Join();
    }

    /// <summary>
    /// The worker's side: reads "SCENE BALL" lines until its input ends and answers each. With
    /// <paramref name="warmUp"/>, a level is played once before the first job, untimed, so the first timing is
    /// not the JIT's.
    /// </summary>
    public static int Serve(Func<VerifyJob, VerifyResult> verify, Action? warmUp, TextReader input, TextWriter output)
    {
        warmUp?.Invoke();
        var inv = CultureInfo.InvariantCulture;
        while (input.ReadLine() is { } line)
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.None, inv, out int ball)) return 2;
            var r = verify(new VerifyJob(parts[0], ball));
            // One line per job: tabs cannot occur in a verdict line.
            output.WriteLine($"{ResultPrefix}{(r.Passed ? 1 : 0)}\t{r.GameSeconds.ToString("R", inv)}\t{r.WallSeconds.ToString("R", inv)}\t{r.Line}");
            output.Flush();
        }
        return 0;
    }

    private sealed class WorkerStoppedException(string message) : Exception(message);

    private sealed class Worker : IDisposable
    {
        private readonly Process _process;
        private readonly StringBuilder _errors = new();

        private Worker(Process process)
        {
            _process = process;
            _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_errors) _errors.AppendLine(e.Data); };
            _process.BeginErrorReadLine();
        }

        public static Worker Start(string program, IReadOnlyList<string> programArgs, IReadOnlyList<string> workerArgs)
        {
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in programArgs) start.ArgumentList.Add(a);
            start.ArgumentList.Add("verify");
            start.ArgumentList.Add(WorkerFlag);
            foreach (var a in workerArgs) start.ArgumentList.Add(a);
            var process = Process.Start(start) ?? throw new WorkerStoppedException($"could not start {program}");
            return new Worker(process);
        }

        public VerifyResult Verify(VerifyJob job)
        {
            try
            {
                _process.StandardInput.WriteLine($"{job.Scene} {job.Ball.ToString(CultureInfo.InvariantCulture)}");
                _process.StandardInput.Flush();
            }
            catch (IOException e)
            {
                throw new WorkerStoppedException(Reason(e.Message));
            }
            while (_process.StandardOutput.ReadLine() is { } line)
            {
                if (!line.StartsWith(ResultPrefix, StringComparison.Ordinal)) continue;
                var parts = line[ResultPrefix.Length..].Split('\t', 4);
                var inv = CultureInfo.InvariantCulture;
                if (parts.Length == 4 && double.TryParse(parts[1], NumberStyles.Float, inv, out double game)
                    && double.TryParse(parts[2], NumberStyles.Float, inv, out double wall))
                    return new VerifyResult(job, parts[0] == "1", parts[3], game, wall);
                throw new WorkerStoppedException($"unreadable answer \"{line}\"");
            }
            _process.WaitForExit(5000);
            throw new WorkerStoppedException(Reason(_process.HasExited ? $"exit code {_process.ExitCode}" : "no answer"));
        }

        private string Reason(string what)
        {
            string errors;
            lock (_errors) errors = _errors.ToString().Trim();
            return errors.Length == 0 ? what : $"{what}: {errors.Split('\n')[^1].Trim()}";
        }

        public void Dispose()
        {
            try
            {
                _process.StandardInput.Close();
                if (!_process.WaitForExit(10_000)) _process.Kill(entireProcessTree: true);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                // already gone
            }
            _process.Dispose();
        }
    }
}
