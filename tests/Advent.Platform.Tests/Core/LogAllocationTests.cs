namespace Advent.Platform.Tests;

/// <summary>
/// Tests that switch where the log writes run alone: every harness switches standard error off
/// as it is made, which would otherwise happen in the middle of them.
/// </summary>
[CollectionDefinition("Log output", DisableParallelization = true)]
public class LogOutputCollection { }

[Collection("Log output")]
public class LogAllocationTests
{
    [Fact]
    public void An_info_line_is_written_as_before_without_building_a_string()
    {
        bool toFile = Log.ToFile, toErr = Log.ToStandardError;
        var err = Console.Error;
        var captured = new StringWriter();
        try
        {
            Log.ToFile = false;
            Log.ToStandardError = true;
            Console.SetError(captured);
            Log.Info("Spawn Object");
            Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}.\d{2}.\d{2} \[Info\] Spawn Object\r?\n$", captured.ToString());
            Assert.Contains("Spawn Object", Log.Recent);
            Log.ToStandardError = false;
            for (int i = 0; i < 200; i++) Log.Info("Spawn Object");   // the recent lines' list has grown
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) Log.Info("Spawn Object");
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            Console.SetError(err);
            Log.ToFile = toFile;
            Log.ToStandardError = toErr;
        }
    }
}
