/*
 * Runs many short trials in parallel and gathers one Outcome from each. A trial starts the child
 * process on its own folder, waits for the line that says saving has begun, sleeps for its delay,
 * kills the child and opens the store twice, with a save in between. Inconsistency recomputes each
 * expected value from the generation number found in the store, so values from two different saves
 * cannot agree. The test method reports all failed trials together and then writes timing and
 * generation figures to the test output.
 */
using System.Diagnostics;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Storage;
using Murkwell.StoreCrashChild;
using Xunit.Abstractions;

namespace Murkwell.Engine.Tests.Storage;

/// <summary>
/// Kills a process with SIGKILL while it saves the store as fast as it can, hundreds of times at
/// seeded random moments, and checks that the file left behind always opens cleanly and holds
/// exactly one whole save: never a mix of two, never nothing, never a broken file.
/// </summary>
public sealed class StoreCrashTests(ITestOutputHelper output)
{
    private const int Trials = 300;
    private const int Seed = 20261223;
    /// <summary>
    /// Delays run from the child's ready line, not from its start, so the time it takes to launch
    /// does not eat into them.
    /// </summary>
    private const int ShortestDelayMs = 5;
    private const int LongestDelayMs = 150;

    /// <summary>What .NET reports for a process ended by signal 9: 128 + 9, as shells do.</summary>
    private const int SigKillExitCode = 137;

    [Fact]
    public async Task A_store_killed_mid_save_always_reopens_holding_one_whole_generation()
    {
        // Stops at once with one clear message instead of letting every trial fail to start a
        // child.
        Assert.True(File.Exists(CrashChildProcess.ChildAssembly), "the crash child was not built next to the tests: " + CrashChildProcess.ChildAssembly);
        var random = new Random(Seed);
        // ToArray draws all delays before the trials run, because Random must not be shared
        // between threads. The + 1 makes 150 possible, as the upper bound of Next is exclusive.
        // The seed repeats the delays, not the exact point in a save that a kill hits.
        var delays = Enumerable.Range(0, Trials).Select(_ => random.Next(ShortestDelayMs, LongestDelayMs + 1)).ToArray();
        // Each trial writes only its own slot, so the parallel trials need no lock.
        var outcomes = new Outcome[Trials];
        var clock = Stopwatch.StartNew();

        // One core still gives two trials at a time, and 32 cores give eight.
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 2, 8) };
        await Parallel.ForEachAsync(Enumerable.Range(0, Trials), parallel, async (trial, _) =>
            outcomes[trial] = await RunTrialAsync(delays[trial]));

        var problems = outcomes.Select((o, trial) => (o, trial)).Where(x => x.o.Problem is not null)
            .Select(x => $"trial {x.trial} (killed {delays[x.trial]} ms after the first save): {x.o.Problem}")
            .ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        // Without this the test could pass with a child that never got past its first save.
        Assert.Contains(outcomes, o => o.Generation > 0);

        // Failed trials have already ended the test, so no -1 is among these.
        var generations = outcomes.Select(o => o.Generation).Order().ToArray();
        output.WriteLine(
            $"{Trials} kills in {clock.Elapsed.TotalSeconds:0.0} s with {parallel.MaxDegreeOfParallelism} at a time; "
            + $"generation reached min {generations[0]}, median {generations[Trials / 2]}, max {generations[^1]}; "
            + $"{outcomes.Count(o => o.LeftTemporaryFile)} kills left a temporary file behind");
    }

    private static async Task<Outcome> RunTrialAsync(int delayMs)
    {
        using var folder = new TempFolder();
        var path = folder.File(FileProgressStore.DefaultFileName);
        using (var child = CrashChildProcess.Start(folder.Path))
        {
            // Reading starts at once, so the child cannot block on a full error pipe, and the text
            // is there for a failure message.
            var errors = child.StandardError.ReadToEndAsync();
            // Gives null if the child ends without a word, which the check below treats as a
            // failed start. After 60 seconds it throws and fails the test.
            var first = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            if (first != CrashChildProcess.ReadyLine)
            {
                // Killed before the errors are awaited, because that stream ends only when the
                // process does.
                child.Kill(entireProcessTree: true);
                return Outcome.Failed($"the child did not start saving (it said \"{first}\"): {await errors}");
            }

            await Task.Delay(delayMs);
            // A child that ended by itself was not interrupted while saving, so the trial would
            // prove nothing.
            if (child.HasExited)
            {
                return Outcome.Failed($"the child ended by itself with exit code {child.ExitCode}: {await errors}");
            }

            child.Kill(entireProcessTree: true);
            // The exit code can be read only after the exit, and the store must not be opened
            // while the child might still write.
            await child.WaitForExitAsync();
            // Windows has no signals and reports another code, so the check is left out there.
            if (!OperatingSystem.IsWindows() && child.ExitCode != SigKillExitCode)
            {
                return Outcome.Failed($"the child ended with exit code {child.ExitCode}, not by SIGKILL");
            }
        }

        // The star also matches names with more text before the suffix. This has to run before the
        // store is opened, since a later write may clear away a dead writer's file.
        var leftTemporaryFile = Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + "*" + AtomicFile.TemporarySuffix).Length > 0;
        // Both openings share this log, so the second check also sees anything logged by the save
        // in between.
        var log = GameLog.ForTests();
        int generation;
        using (var store = new FileProgressStore(path, log))
        {
            if (Inconsistency(store, log, folder) is { } problem)
            {
                return Outcome.Failed(problem);
            }

            generation = store.GetInt(Generation.GenKey);

            // Whatever the kill left beside the file must not stop the next save.
            store.Save();
        }

        using (var again = new FileProgressStore(path, log))
        {
            if (Inconsistency(again, log, folder) is { } problem)
            {
                return Outcome.Failed("after saving over what the kill left: " + problem);
            }
        }

        return new Outcome(generation, leftTemporaryFile, null);
    }

    /// <summary>
    /// Returns null for one whole save, or a description of the first thing wrong. The log and the
    /// folder come first, because a store that set its file aside would otherwise only look empty.
    /// </summary>
    private static string? Inconsistency(IProgressStore store, GameLog log, TempFolder folder)
    {
        if (log.Lines.Count > 0)
        {
            return "opening logged: " + string.Join(" | ", log.Lines.Select(l => l.Text));
        }

        if (Directory.GetFiles(folder.Path, "*" + BrokenFile.Marker + "*").Length > 0)
        {
            return "a file was kept aside as broken";
        }

        // Generation 0 is a valid save, so the key's presence is asked for and not guessed from a
        // value of 0.
        if (!store.HasKey(Generation.GenKey))
        {
            return $"no generation in the store, though generation 0 was saved before \"{CrashChildProcess.ReadyLine}\"";
        }

        var generation = store.GetInt(Generation.GenKey);
        // Catches keys too many as well as too few; the loop below looks only at the names it
        // expects.
        if (store.Keys.Count != Generation.KeyCount)
        {
            return $"generation {generation} with {store.Keys.Count} keys instead of {Generation.KeyCount}";
        }

        for (var i = 0; i < Generation.IntKeyCount; i++)
        {
            // The default of int.MinValue keeps a missing key from passing as an expected 0.
            if (store.GetInt(Generation.IntKey(i), defaultValue: int.MinValue) != Generation.IntValue(generation, i))
            {
                return $"generation {generation}, but {Generation.IntKey(i)} = {store.GetInt(Generation.IntKey(i))}";
            }
        }

        return store.GetString(Generation.TextKey) == Generation.Text(generation)
            ? null
            : $"generation {generation}, but the text belongs to another save";
    }

    /// <summary>
    /// A null Problem means the trial passed.
    /// </summary>
    private sealed record Outcome(int Generation, bool LeftTemporaryFile, string? Problem)
    {
        /// <summary>
        /// The generation of -1 keeps a failed trial from satisfying the check that some child got
        /// past generation 0.
        /// </summary>
        public static Outcome Failed(string problem) => new(-1, false, problem);
    }
}
