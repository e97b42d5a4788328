using Microsoft.Extensions.Logging;

namespace Tidestrike.Engine.Tests.Content;

public class RunTimeLoadTests
{
    private sealed class LogLines : ILogger
    {
        public readonly List<string> Errors = new();
        public IDisposable BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel level, EventId id, TState state, Exception exception, Func<TState, Exception, string> formatter)
        {
            if (level >= LogLevel.Error) Errors.Add(formatter(state, exception));
        }
    }

    [Fact]
    public void A_broken_file_logs_its_problem_in_the_world_and_the_game_gets_nothing()
    {
        using var folder = new ContentFolder()
            .Write("Levels/Level_1", """{ "$type": "GameObject", "components": [ { "$type": "Health", "_health": "full" } ] }""")
            .Write("Levels/Level_2", """{ "$type": "GameObject" }""");
        using var tw = new TestWorld();
        var log = new LogLines();
        tw.World.Logger = log;
        ContentLibrary.Register(tw.World, folder.Root, ContentFolder.Types);

        Assert.Null(Resources.Load<GameObject>("Levels/Level_1"));
        Assert.Null(Resources.Load<GameObject>("Levels/Level_1"));
        Assert.NotNull(Resources.Load<GameObject>("Levels/Level_2"));
        Assert.Equal(["content/Levels/Level_1.json:1: $.components[0]._health: expected a whole number, found text \"full\""], log.Errors);
    }
}
