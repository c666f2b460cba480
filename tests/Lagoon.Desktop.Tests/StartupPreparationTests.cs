using Lagoon.Composition.Runtime;
using Lagoon.Desktop.Settings;

namespace Lagoon.Desktop.Tests;

/// <summary>
/// What `lagoon play` compiles ahead on another thread reads and writes documents of its own making
/// in the files' formats: one the format no longer takes (a member renamed or made required) would
/// throw, and the preparation would silently leave the JIT's work to the start-up again.
/// </summary>
public sealed class StartupPreparationTests
{
    [Fact]
    public void The_settings_preparation_reads_a_document_the_settings_format_takes()
    {
        Assert.Null(Record.Exception(SettingsLoader.Prepare));
    }

    [Fact]
    public void The_world_preparation_reads_and_writes_documents_the_preference_and_schedule_formats_take()
    {
        Assert.Null(Record.Exception(GameRuntime.Prepare));
    }
}
