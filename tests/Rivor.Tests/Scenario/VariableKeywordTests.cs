/*
 * Checks the lines that declare and change script variables. Parsing turns "var" lines into
 * Declare and operator lines into Assign, and it already rejects unknown names, repeated
 * declarations and reads outside a variable's block. Most tests inspect the parsed commands or the
 * reported error. One test also evaluates an assignment against the static GameVars store.
 */
using Rivor.Game.Commands;
using Rivor.Game.Expressions;
using static Rivor.Tests.Scenario.ScenarioTestContext;

namespace Rivor.Tests.Scenario;

[Collection(ScenarioCollection.Name)]
public class VariableKeywordTests
{
    /// <summary>
    /// ExpressionString is rebuilt with single spaces, so "$count-=2" becomes "$count -= 2".
    /// Increment and decrement have an empty value, which leaves the space at the end of "$count ++
    /// ".
    /// </summary>
    [Theory]
    [InlineData("$count = 5", "count", VarAssignType.Equal, "5", "$count = 5")]
    [InlineData("$count += 2", "count", VarAssignType.PlusEqual, "2", "$count += 2")]
    [InlineData("$count-=2", "count", VarAssignType.MinusEqual, "2", "$count -= 2")]
    [InlineData("$count *= 3", "count", VarAssignType.MultpEqual, "3", "$count *= 3")]
    [InlineData("$count++", "count", VarAssignType.Increment, "", "$count ++ ")]
    [InlineData("$count --", "count", VarAssignType.Decrement, "", "$count -- ")]
    [InlineData("$count = -1", "count", VarAssignType.Equal, "-1", "$count = -1")]
    [InlineData("$persistent.seen = true", "persistent.seen", VarAssignType.Equal, "true", "$persistent.seen = true")]
    [InlineData("$lp_mira += 1", "lp_mira", VarAssignType.PlusEqual, "1", "$lp_mira += 1")]
    public void Assignments(string line, string name, VarAssignType type, string value, string expression)
    {
        // Assigning to an undeclared name is an error, so the first line declares count. The
        // persistent and lp_mira rows pass without a declaration of their own.
        var assign = Parse(Lines("var count = 0", line)).Labels["init"].Commands.OfType<Assign>().Single();
        Assert.Equal(name, assign.Name);
        Assert.Equal(type, assign.Type);
        Assert.Equal(value, assign.Value);
        Assert.Equal(expression, assign.ExpressionString);
    }

    /// <summary>
    /// A declaration without a value still has a Value object, whose text is empty.
    /// </summary>
    [Theory]
    [InlineData("var count = 0", "count", "0")]
    [InlineData("var name", "name", "")]
    [InlineData("var flag=true", "flag", "true")]
    [InlineData("var greeting = \"Hello  there\"", "greeting", "\"Hello  there\"")]
    public void Declarations(string line, string name, string value)
    {
        var declare = Single<Declare>(line);
        Assert.Equal(name, declare.Name);
        Assert.Equal(value, declare.Value!.Text);
    }

    /// <summary>
    /// Numbers become doubles, which is why 5 is expected as 5.0, and a missing value becomes an
    /// empty string.
    /// </summary>
    [Theory]
    [InlineData("var n = 5", 5.0)]
    [InlineData("var f = true", true)]
    [InlineData("var s = \"five\"", "five")]
    [InlineData("var e", "")]
    public void DeclaredValuesKeepTheirType(string line, object expected)
    {
        Assert.Equal(expected, Single<Declare>(line).GetInitialValue());
    }

    [Fact]
    public void IncrementAfterNumericDeclarationGivesANumber()
    {
        var commands = Parse(Lines("var n2 = 5", "$n2 += 1")).Labels["init"].Commands;
        var declare = (Declare)commands.ValueAtIndex(0);
        // Parsing does not run commands, so the declared value is stored by hand before the
        // increment reads it: 5 + 1 gives 6.0.
        GameVars.SetVarValue(declare.Name, declare.GetInitialValue());
        ((Assign)commands.ValueAtIndex(1)).Expression.Evaluate();
        Assert.Equal(6.0, GameVars.GetVarValue("n2"));
        // The store is static, so the variable is removed to keep it from other tests.
        GameVars.RemoveVar("n2");
    }

    /// <summary>
    /// With no operator after it, the name is an expression to show and not an assignment.
    /// </summary>
    [Fact]
    public void ALineOfJustAVariableIsText()
    {
        Assert.Equal("$lp_mira", Single<Print>("$lp_mira").NativeText);
    }

    /// <summary>
    /// A name that starts with a digit, or a second word without "=", makes the line plain text.
    /// Compare "var a.b = 1" below, which is an error.
    /// </summary>
    [Theory]
    [InlineData("var 1x")]
    [InlineData("var a b")]
    public void NonDeclarationsFallThroughToText(string line)
    {
        Assert.IsType<Print>(Single<Print>(line));
    }

    /// <summary>
    /// Operator characters are read as one run, so "$count=-1" fails on "=-" while "$count = -1" is
    /// valid. In "var self = $self" the value is checked before the name counts as declared.
    /// Position 8 is counted from one: the "=" follows the six characters of "$count" and a space.
    /// </summary>
    [Theory]
    [InlineData("$count == 2", 2, "Invalid var assignment operator: ==")]
    [InlineData("$count=-1", 2, "Invalid var assignment operator: =-")]
    [InlineData("$count ++ 2", 2, "Unexpected value after variable deviation operation: 2")]
    [InlineData("$count +=", 2, "Value for variable assigment operation expected")]
    [InlineData("$nobody = 1", 2, "Variable '$nobody' is not declared")]
    [InlineData("$count = $other", 2, "Variable '$other' is not declared")]
    [InlineData("var count = 1", 2, "Variable '$count' was already declared")]
    [InlineData("var lp_mira = 1", 2, "Variable '$lp_mira' was already declared")]
    [InlineData("var persistent = 1", 2, "Persistent variable can not be declared")]
    [InlineData("var persistent.x = 1", 2, "Persistent variable can not be declared")]
    [InlineData("var self = $self", 2, "Variable '$self' is not declared")]
    [InlineData("var a.b = 1", 2, "Invalid variable name: 'a.b'. The variable name must begin with a latin letter or 'persistent.' prefix and may contain only latin letters, numbers, and underscores.")]
    [InlineData("var x = $count = 1", 2, "Expression: '$count = 1'\nPosition: 8 -> Illegal assignment operator. Assigments are not allowed in this expression.")]
    public void InvalidVariableLines(string line, int number, string reason)
    {
        var error = Fail(Lines("var count = 0", line));
        Assert.Equal(number, error.LineNumber);
        Assert.Equal(reason, error.Reason);
    }

    [Fact]
    public void RuntimeVariablesAreScopedToTheirBlock()
    {
        // These two scripts pass by not throwing: a nested block sees the variable of its outer
        // block, and a later label sees one declared under the first label.
        Parse(Lines("if true {", "  var inner = 1", "  if true {", "    mira $inner", "  }", "}"));
        Parse(Lines("var top = 1", "label next", "mira $top"));

        // After the block closes the name is still known, so the message speaks of scope and not
        // of a missing declaration.
        var after = Fail(Lines("if true {", "  var inner = 1", "}", "mira $inner"));
        Assert.Equal(4, after.LineNumber);
        Assert.Equal("Variable '$inner' is not accessable at this scope", after.Reason);

        // An else branch does not share the scope of its if branch.
        var otherBranch = Fail(Lines("if true {", "  var inner = 1", "}", "else {", "  mira $inner", "}"));
        Assert.Equal(5, otherBranch.LineNumber);

        // Order matters: a declaration further down does not help an earlier line.
        var beforeDeclaration = Fail(Lines("mira $late", "var late = 1"));
        Assert.Equal(1, beforeDeclaration.LineNumber);
        Assert.Equal("Variable '$late' is not declared", beforeDeclaration.Reason);
    }
}
