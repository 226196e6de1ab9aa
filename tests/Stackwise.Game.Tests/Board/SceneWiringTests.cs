/*
 * Checks the wiring of the scene that PlayFixture builds, by reading the engine's static object
 * list after the fixture has been constructed. One test looks only at the order of composition, so
 * it runs no frames; the other first steps until the game is ready, then uses reflection to find
 * cached controller references that are not live.
 */
using System.Reflection;
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

public class SceneWiringTests
{
    [Fact]
    public void The_locator_is_composed_right_after_the_data_controller()
    {
        _ = new PlayFixture();

        var names = EngineLoop.Objects.Select(o => o.Name).ToList();

        // A missing DBController gives -1 + 1 = 0, so two missing names (0 against -1) still fail.
        Assert.Equal(names.IndexOf("DBController") + 1, names.IndexOf("GameHelper"));
    }

    [Fact]
    public void Every_cached_controller_reference_is_live_once_the_scene_has_started()
    {
        var game = new PlayFixture();
        Assert.True(game.StepUntilReady());

        var unset = new List<string>();
        foreach (var obj in EngineLoop.Objects)
        {
            foreach (var behaviour in obj.Behaviours)
            {
                // GetFields leaves out private fields declared on a base class, so this covers the
                // concrete type's own fields and inherited non-private ones.
                foreach (var field in behaviour.GetType().GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public))
                {
                    var cached = field.FieldType == typeof(GameHelper) || field.FieldType == typeof(DBController) || field.FieldType == typeof(BoardController);
                    // The type match is exact: a field declared as a base or derived type is not
                    // checked.
                    if (cached && !Behaviour.IsAlive((Behaviour?)field.GetValue(behaviour)))
                    {
                        unset.Add($"{behaviour.GetType().Name}.{field.Name} on {obj.Name}");
                    }
                }
            }
        }

        Assert.Empty(unset.Distinct());
    }
}
