using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using GarageRush.Fuzz.Runs;
using GarageRush.Fuzz.Targets;

namespace GarageRush.Fuzz.Workers;

/// <summary>
/// Runs the mutants in worker processes, each taking every J-th index. A worker that dies during a
/// start-up, or spends longer than <see cref="HangSeconds"/> on one, is recorded against that mutant (a
/// crash, a hang) and replaced by a fresh worker that carries on after it.
/// </summary>
internal sealed class WorkerPool
{
    /// <summary>Wall time allowed for one start-up; a sound one takes a fraction of a second, the first in a process a few.</summary>
    public const double HangSeconds = 60;

    // A start-up that eats memory without bound fails inside its worker instead of starving the machine.
    private const string HeapLimit = "0x80000000";

    private readonly BlockingCollection<(Worker Worker, string? Line)> lines = new();
    private readonly FuzzTarget target;
    private readonly string targetName;
    private readonly string workFolder;
    private readonly int seed;
    private readonly int count;
    private readonly int stride;
    private readonly Action<RunResult> record;

    public WorkerPool(FuzzOptions options, FuzzTarget target, string workFolder, Action<RunResult> record)
    {
        this.target = target;
        targetName = options.Target;
        this.workFolder = workFolder;
        seed = options.Seed;
        count = options.Count;
        stride = Math.Min(options.Jobs, options.Count);
        this.record = record;
    }

    public void Run()
    {
        var running = new List<Worker>();
        for (int first = 0; first < stride; first++) running.Add(Start(first));
        while (running.Count > 0)
        {
            if (lines.TryTake(out var item, TimeSpan.FromSeconds(1)))
            {
                if (!running.Contains(item.Worker)) continue;
                if (item.Line == null) Ended(item.Worker, running);
                else Read(item.Worker, item.Line);
            }
            foreach (var hung in running.Where(w => w.Current != null && w.Since.Elapsed.TotalSeconds > HangSeconds).ToList())
            {
                int index = hung.Current!.Value;
                hung.Process.Kill(entireProcessTree: true);
                running.Remove(hung);
                Report(index, OutcomeClass.Hang, $"one start-up still running after {HangSeconds:0} s of wall time");
                if (index + stride < count) running.Add(Start(index + stride));
            }
        }
    }

    private void Read(Worker worker, string line)
    {
        if (line.StartsWith(WorkerLoop.BeginPrefix, StringComparison.Ordinal))
        {
            worker.Current = int.Parse(line.AsSpan(WorkerLoop.BeginPrefix.Length), CultureInfo.InvariantCulture);
            worker.Since.Restart();
            worker.Started = true;
        }
        else if (line.StartsWith(WorkerLoop.FaultPrefix, StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"the fuzzer itself failed on mutant #{worker.Current}: {line[WorkerLoop.FaultPrefix.Length..]}");
        }
        else if (line.StartsWith('{'))
        {
            record(RunResult.FromLine(line));
            worker.Current = null;
        }
    }

    private void Ended(Worker worker, List<Worker> running)
    {
        running.Remove(worker);
        worker.Process.WaitForExit();
        int exitCode = worker.Process.ExitCode;
        if (worker.Current is not { } index)
        {
            if (exitCode != 0 || !worker.Started) throw new InvalidOperationException($"a worker stopped outside any start-up (exit code {exitCode}): {worker.Errors}");
            return;
        }
        Report(index, OutcomeClass.Crash, $"the process ended during the start-up (exit code {exitCode}) {worker.Errors}".TrimEnd());
        if (index + stride < count) running.Add(Start(index + stride));
    }

    private void Report(int index, OutcomeClass outcome, string message)
    {
        var mutant = target.Mutate(index, seed);
        record(new RunResult(index, mutant.FileName, mutant.Mutation, outcome, message));
    }

    private Worker Start(int first)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run through the dotnet host, the worker is the same assembly; as an app host, the same file.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") info.ArgumentList.Add(typeof(WorkerPool).Assembly.Location);
        foreach (string arg in WorkerLoop.Arguments(targetName, workFolder, seed, first, stride, count)) info.ArgumentList.Add(arg);
        info.Environment["DOTNET_GCHeapHardLimit"] = HeapLimit;

        var process = new Process { StartInfo = info };
        var worker = new Worker(process);
        process.OutputDataReceived += (_, e) => lines.Add((worker, e.Data));
        process.ErrorDataReceived += (_, e) => worker.AddError(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return worker;
    }

    private sealed class Worker(Process process)
    {
        private readonly System.Text.StringBuilder errors = new();

        public Process Process { get; } = process;
        public int? Current { get; set; }
        public bool Started { get; set; }
        public Stopwatch Since { get; } = new();

        /// <summary>What the process itself wrote to standard error (the runtime's own last words), shortened.</summary>
        public string Errors
        {
            get
            {
                lock (errors) return Mutation.ReportText.Shorten(errors.ToString().ReplaceLineEndings(" ").Trim(), 200);
            }
        }

        public void AddError(string? line)
        {
            if (line == null) return;
            lock (errors) if (errors.Length < 4000) errors.AppendLine(line);
        }
    }
}
