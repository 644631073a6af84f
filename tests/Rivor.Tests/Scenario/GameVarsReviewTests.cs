/*
 * Checks the static GameVars store through its change event, its expressions and its direct calls.
 * The constructor makes the shared scenario context ready before each test. Because the store and
 * its event are static, a handler left attached would go on collecting in later tests, so the
 * event test detaches its own in a finally block.
 */
using Rivor.Game.Expressions;

namespace Rivor.Tests.Scenario;

[Collection(ScenarioCollection.Name)]
public class GameVarsReviewTests
{
    private static readonly ExpressionParsingParams s_assign = new() { AllowAssignments = true };

    public GameVarsReviewTests() => ScenarioTestContext.EnsureReady();

    [Fact]
    public void AssignedPersistentValuesAreAnnouncedUnderTheirPropertyName()
    {
        var events = new List<(string, VarType, object?)>();
        GameVars.VarChangeHandler handler = (n, t, v) => events.Add((n, t, v));
        GameVars.OnVarChange += handler;
        try
        {
            GameVars.CreateExpression("$persistent.visits = 7", s_assign).Evaluate();
            // The second assignment writes the value already stored, so the list must still hold
            // one entry, named `visits` without the `persistent.` prefix.
            GameVars.CreateExpression("$persistent.visits = 7", s_assign).Evaluate();
            Assert.Equal(new[] { ("visits", VarType.Persistent, (object?)7.0) }, events);
        }
        finally
        {
            GameVars.OnVarChange -= handler;
        }
    }

    [Fact]
    public void DatetimeIsReadOnlyAndReadAfresh()
    {
        var hour = Convert.ToDouble(GameVars.CreateExpression("datetime.hour").Evaluate());
        Assert.InRange(hour, 0, 23);
        Assert.ThrowsAny<Exception>(() => GameVars.CreateExpression("datetime = 1", s_assign).Evaluate());
        Assert.Equal(1.0, Convert.ToDouble(GameVars.CreateExpression("typeof datetime.second === 'number' ? 1 : 0").Evaluate()));
    }

    [Fact]
    public void ClearedRuntimeVariablesLeaveTheContext()
    {
        GameVars.SetVarValue("scratch", 5.0);
        GameVars.ClearVars(false);
        Assert.False(GameVars.IsVariableSet("scratch"));
        // `typeof` yields "undefined" for an absent name instead of throwing, so this shows that
        // the variable left the expression context as well as the store.
        Assert.Equal("undefined", GameVars.CreateExpression("typeof $scratch").Evaluate());
        Assert.True(GameVars.IsVariableSet("lp_mira"));
    }
}
