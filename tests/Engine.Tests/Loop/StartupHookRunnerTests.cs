using System.Reflection;
using Vantrel.Engine;

namespace Engine.Tests;

/// <summary>
/// The start-up hooks of an assembly: its static methods marked as hooks, public or not, in nested types too, run by
/// order, then type and method name; a marked instance method is no hook. Found alike in the assembly's file and,
/// for an assembly loaded without one, by looking at its types.
/// </summary>
public sealed class StartupHookRunnerTests
{
    [Fact]
    public void The_hooks_of_an_assembly_run_in_order_whether_it_has_a_file_or_not()
    {
        var fromFile = typeof(StartupHookRunnerTests).Assembly;
        // Loaded from its bytes it has no file, and types of its own, so its record is a list of its own. A second
        // such copy has its hooks looked up ahead, on a worker, before they run.
        var fromBytes = Assembly.Load(File.ReadAllBytes(fromFile.Location));
        var foundAhead = Assembly.Load(File.ReadAllBytes(fromFile.Location));
        Assert.Equal("", fromBytes.Location);
        StartupHookRunner.FindAhead(foundAhead);

        foreach (var assembly in new[] { fromFile, fromBytes, foundAhead })
        {
            var record = (List<string>)assembly.GetType(typeof(HookRecord).FullName!)!.GetField(nameof(HookRecord.Calls))!.GetValue(null)!;
            record.Clear();

            StartupHookRunner.Run(assembly);
            StartupHookRunner.Run(assembly);

            string[] once = ["Hooks.Nested.Early", "Hooks.Alpha", "Hooks.Beta", "Hooks.Late"];
            Assert.Equal([.. once, .. once], record);
        }
    }
}

public static class HookRecord
{
    public static readonly List<string> Calls = [];
}

public sealed class Hooks
{
    [StartupHook(5)]
    public static void Late() => HookRecord.Calls.Add("Hooks.Late");

    // Equal orders run by name.
    [StartupHook]
    public static void Beta() => HookRecord.Calls.Add("Hooks.Beta");

    [StartupHook]
    internal static void Alpha() => HookRecord.Calls.Add("Hooks.Alpha");

    [StartupHook]
    public void Instance() => HookRecord.Calls.Add("Hooks.Instance");

    private static class Nested
    {
        [StartupHook(-1)]
        private static void Early() => HookRecord.Calls.Add("Hooks.Nested.Early");
    }
}
