/*
 * Checks a creature that waits for Run, moves to its goal, reports its arrival once and can be
 * stopped and sent on again. Each test loads the scene, steps time and compares the wolf's X with
 * its speed multiplied by the time run, while Looks tells which of the two child looks is active.
 */
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 94's prowler, starting at x 4 with its goal at x -2, 2 units a second.</summary>
public sealed class EnemyMove_94Tests : CharacterFixture
{
    const string Scene = """
        , { "name": "Wolf", "transform": { "position": [4, -2.2] },
            "components": [ { "class": "EnemyMove_94", "target": { "ref": "Level_53/Goal" }, "speed": 2, "diff": 0.2,
                              "runLook": { "ref": "Level_53/Wolf/Run" }, "idleLook": { "ref": "Level_53/Wolf/Idel" } } ],
            "children": [ { "name": "Run" }, { "name": "Idel" } ] }
        , { "name": "Goal", "transform": { "position": [-2, -2.2] } }
        """;

    EnemyMove_94 Wolf => Find("Wolf").GetComponent<EnemyMove_94>()!;
    float X => Find("Wolf").Transform.Position.X;
    bool Looks(string state) => Find("Wolf/" + state).ActiveSelf;

    [Fact]
    public void It_idles_until_told_runs_facing_its_goal_and_stops_there_once()
    {
        StartLevel(Scene, boyX: -6f);
        int arrived = 0;
        Wolf.onArrive.AddListener(() => arrived++);
        StepSeconds(1);
        Assert.Equal(4f, X, 3);
        Assert.True(Looks("Idel") && !Looks("Run"));

        Wolf.Run();
        StepSeconds(1);
        Assert.Equal(2f, X, 1);
        Assert.True(Looks("Run") && !Looks("Idel"));
        Assert.True(Find("Wolf").Transform.Right.X < 0f, "faces left, the way it runs");

        StepSeconds(3);
        // The goal is at -2 and diff is 0.2, so it halts at -1.8. That is 5.8 units, or 2.9
        // seconds at speed 2, well within the four seconds run.
        Assert.Equal(-1.8f, X, 2);   // stops short of the goal by its margin, not past it
        Assert.Equal(1, arrived);
        Assert.True(Looks("Idel"));
    }

    [Fact]
    public void Stop_idles_it_where_it_is()
    {
        // Adds isStart so the wolf runs without a call to Run. The searched text must match the
        // scene's spelling exactly, or Replace changes nothing.
        StartLevel(Scene.Replace("\"speed\": 2,", "\"speed\": 2, \"isStart\": true,"), boyX: -6f);
        StepSeconds(1);
        Wolf.Stop();
        float at = X;
        StepSeconds(2);
        Assert.Equal(at, X, 3);
        Assert.False(Wolf.IsRunning);
        Assert.True(Looks("Idel"));
        Wolf.Run();   // and it may go on
        StepSeconds(0.5);
        // Half a second at speed 2 is about one unit, so moving more than 0.5 proves that it runs
        // again.
        Assert.True(X < at - 0.5f);
    }
}
