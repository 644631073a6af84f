/*
 * Pins down how the static GameVars store and the context its expressions run in stay in step: a
 * value set in the store is read by expressions, and an assignment made in an expression is read
 * back from the store. Around that it covers the name rule, the kinds of variable, change events,
 * snapshots and the refusal of values that are not plain data. The store is shared between tests,
 * so several of them remove what they set, and handlers are detached in finally blocks.
 */
using Rivor.Game.Expressions;

namespace Rivor.Tests.Scenario;

[Collection(ScenarioCollection.Name)]
public class GameVarsTests
{
    public GameVarsTests() => ScenarioTestContext.EnsureReady();

    /// <summary>
    /// The bare word `persistent` has the persistent kind although NameRule refuses it as a
    /// variable name. A name that is neither persistent nor a global, such as `anything`, falls to
    /// the runtime kind.
    /// </summary>
    [Theory]
    [InlineData("persistent.score", VarType.Persistent)]
    [InlineData("persistent", VarType.Persistent)]
    [InlineData("lp_mira", VarType.Global)]
    [InlineData("anything", VarType.Runtime)]
    public void KindsOfNames(string name, VarType type) => Assert.Equal(type, GameVars.GetVarType(name));

    /// <summary>
    /// A valid name is one identifier, or `persistent.` followed by one identifier. So
    /// `persistent.x` passes, while `persistent.a.b` has a part too many and `a.b` has the wrong
    /// prefix.
    /// </summary>
    [Theory]
    [InlineData("a", true)]
    [InlineData("a_1", true)]
    [InlineData("persistent.x", true)]
    [InlineData("persistent", false)]
    [InlineData("persistent.a.b", false)]
    [InlineData("a.b", false)]
    [InlineData("1a", false)]
    [InlineData("", false)]
    public void NameRule(string name, bool valid) => Assert.Equal(valid, GameVars.IsCorrectVarName(name));

    [Fact]
    public void SettingTheSameValueRaisesNoEvent()
    {
        var events = new List<(string, VarType, object?)>();
        GameVars.VarChangeHandler handler = (n, t, v) => events.Add((n, t, v));
        GameVars.OnVarChange += handler;
        try
        {
            GameVars.SetVarValue("hp", 3.0);
            // The int 3 counts as the same value as the stored double 3.0, so no second event is
            // raised.
            GameVars.SetVarValue("hp", 3);
            Assert.Equal(new[] { ("hp", VarType.Runtime, (object?)3.0) }, events);
            // The result tells whether the variable was there. The removal that succeeds raises an
            // event with a null value, which is the last entry in the list.
            Assert.True(GameVars.RemoveVar("hp"));
            Assert.False(GameVars.RemoveVar("hp"));
            Assert.Equal(("hp", VarType.Runtime, (object?)null), events[^1]);
        }
        finally
        {
            GameVars.OnVarChange -= handler;
        }
    }

    [Fact]
    public void AssignmentsRunInTheContextAndCopyBack()
    {
        GameVars.SetVarValue("count", 1.0);
        // The context computes 1.0 + 2 = 3.0, and the result must be copied back for GetVarValue
        // to see it.
        GameVars.CreateExpression("$count += 2", new ExpressionParsingParams { AllowAssignments = true }).Evaluate();
        Assert.Equal(3.0, GameVars.GetVarValue("count"));
        // Creating and evaluating both happen inside the lambda, so the test holds whichever of
        // the two steps throws.
        var missing = Assert.Throws<InvalidOperationException>(() =>
            GameVars.CreateExpression("$nothing++").Evaluate());
        Assert.Equal("Variable '$nothing' is not defined", missing.Message);
        GameVars.RemoveVar("count");
        // The removed name must be gone from the context too, so reading it fails instead of
        // giving an old value or null.
        Assert.Throws<ExpressionEvaluationException>(() => GameVars.CreateExpression("$count + 1").Evaluate());
    }

    [Fact]
    public void PersistentVariablesLiveOnThePersistentObject()
    {
        GameVars.SetVarValue("persistent.score", 3.0);
        Assert.Equal(3.0, GameVars.CreateExpression("$persistent.score").Evaluate());
        // The assignment creates the property on the persistent object, and the store then finds
        // it under its dotted name.
        GameVars.CreateExpression("$persistent.seen = true", new ExpressionParsingParams { AllowAssignments = true }).Evaluate();
        Assert.Equal(true, GameVars.GetVarValue("persistent.seen"));
        // Persistent variables refuse removal, so the two set here are not cleaned up by this
        // test.
        Assert.Equal("Persistent variable can not be removed!",
            Assert.Throws<InvalidOperationException>(() => GameVars.RemoveVar("persistent.seen")).Message);
    }

    [Fact]
    public void SnapshotsRestoreAndClearKeepsGlobals()
    {
        GameVars.SetVarValue("temp", "x");
        // The snapshot has to be independent of the live store: `temp` must survive in it when the
        // store is cleared on the next line, or the restore would have nothing to bring back.
        var snapshot = GameVars.GetVars();
        GameVars.ClearVars(false);
        Assert.Null(GameVars.GetVarValue("temp"));
        Assert.True(GameVars.IsVariableSet("lp_mira"));
        GameVars.SetVars(snapshot, true);
        Assert.Equal("x", GameVars.GetVarValue("temp"));
        // Read through an expression as well, because a restore has to refill the context and not
        // just the store.
        Assert.Equal("x", GameVars.CreateExpression("$temp").Evaluate());
        GameVars.RemoveVar("temp");
    }

    [Fact]
    public void ThrowAwayContextsAreIndependent()
    {
        // This engine takes its variables from the dictionary, so `$lp_so` is 3.0 here whatever
        // the shared store holds.
        var engine = GameVars.CreateEngine(new Dictionary<string, object?> { ["lp_so"] = 3.0 });
        Assert.Equal(3.0, new Expression("$lp_so", engine, null, null).Evaluate());
        // The capitalised `True`, `False` and `Null` must work in such an engine too. `Null ===
        // null` is a strict comparison, so it holds only if both are the same value.
        Assert.True(new Expression("True && !False && Null === null", engine, null, null).Evaluate<bool>());
    }

    [Fact]
    public void InvalidNamesAreRefused()
    {
        var error = Assert.Throws<ArgumentException>(() => GameVars.SetVarValue("1bad", 1));
        Assert.StartsWith("Invalid variable name: '1bad'.", error.Message);
    }

    [Fact]
    public void SettingWhatIsNotPlainData_IsRefused_AndTheStoreKeepsItsValue()
    {
        GameVars.SetVarValue("plain", 1.0);
        try
        {
            // The delegate must be refused before the write, which is why the old value 1.0 can
            // still be read below.
            var error = Assert.Throws<PlainDataException>(() => GameVars.SetVarValue("plain", new Func<int>(() => 2)));
            Assert.Contains("'$plain'", error.Message);
            Assert.Throws<PlainDataException>(() => GameVars.SetVarValue("persistent.plain", new object()));

            Assert.Equal(1.0, GameVars.GetVarValue("plain"));
            Assert.False(GameVars.IsVariableSet("persistent.plain"));
        }
        finally
        {
            GameVars.RemoveVar("plain");
        }
    }

    [Fact]
    public void ARestoredSnapshot_TakesFileValuesAsPlainData_AndRefusesTheRestBeforeChangingAnything()
    {
        var before = GameVars.GetVars();
        try
        {
            // The values have the types a JSON reader gives: a token tree and a long. On restore
            // the array becomes a List<object?> and the numbers become doubles, so 1 is read as
            // 1.0 and 3L as 3.0.
            var snapshot = new Dictionary<string, object?>
            {
                ["items"] = Newtonsoft.Json.Linq.JToken.Parse("""[1, "a", {"b": [true]}]"""),
                ["count"] = 3L,
            };
            GameVars.SetVars(snapshot, onlyReplace: true);

            var items = Assert.IsType<List<object?>>(GameVars.GetVarValue("items"));
            Assert.Equal(1.0, items[0]);
            Assert.Equal(3.0, GameVars.GetVarValue("count"));
            // Index 2 is the nested object and `b[0]` is its `true`, so the inner levels must be
            // converted as well.
            Assert.Equal(true, GameVars.CreateExpression("$items[2].b[0]").Evaluate());

            // `count` is valid by itself and comes before the bad `host` entry. That it still
            // reads 3.0 afterwards shows that the whole snapshot is checked before anything is
            // written.
            var bad = new Dictionary<string, object?> { ["count"] = 4.0, ["host"] = new object() };
            Assert.Throws<PlainDataException>(() => GameVars.SetVars(bad, onlyReplace: true));
            Assert.Equal(3.0, GameVars.GetVarValue("count"));
        }
        finally
        {
            GameVars.RemoveVar("items");
            GameVars.RemoveVar("count");
            GameVars.SetVars(before, onlyReplace: true);
        }
    }

    private static readonly ExpressionParsingParams s_assign = new() { AllowAssignments = true };


    [Fact]
    public void AssignedPersistentValuesAreAnnouncedUnderTheirPropertyName()
    {
        var events = new List<(string, VarType, object?)>();
        GameVars.VarChangeHandler handler = (n, t, v) => events.Add((n, t, v));
        GameVars.OnVarChange += handler;
        try
        {
            GameVars.CreateExpression("$persistent.visits = 7", s_assign).Evaluate();
            // Assigning 7 again changes nothing, so it must not add a second entry.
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
        // s_assign allows assignments, so the refusal comes from `datetime` itself and not from
        // the parsing options.
        Assert.ThrowsAny<Exception>(() => GameVars.CreateExpression("datetime = 1", s_assign).Evaluate());
        Assert.Equal(1.0, Convert.ToDouble(GameVars.CreateExpression("typeof datetime.second === 'number' ? 1 : 0").Evaluate()));
    }

    [Fact]
    public void ClearedRuntimeVariablesLeaveTheContext()
    {
        GameVars.SetVarValue("scratch", 5.0);
        GameVars.ClearVars(false);
        Assert.False(GameVars.IsVariableSet("scratch"));
        Assert.Equal("undefined", GameVars.CreateExpression("typeof $scratch").Evaluate());
        Assert.True(GameVars.IsVariableSet("lp_mira"));
    }
}
