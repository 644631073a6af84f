/*
 * Pins down the rules of PlainData from both sides: values that must come back unchanged and
 * values that must be refused with a stated reason. Accepted values go through ThroughAFile, which
 * chains PlainData.ToJson, DataManager.Serialize, DataManager.Deserialize and PlainData.Restore
 * over a memory stream. Refused ones come from the NotPlain table and go straight to
 * PlainData.Validate and PlainData.IsPlain, with no serializer between. The last test puts plain
 * values into a SaveState and calls neither ToJson nor Restore itself.
 */
using Newtonsoft.Json.Linq;

namespace Rivor.Tests.Storage;

/// <summary>What variables may hold, each rule shown through the data files' own serializer, as a save writes it.</summary>
public class PlainDataTests
{
    /// <summary>
    /// Wraps the value in a one-entry table, so that a bare scalar or null also travels as a member
    /// of an object, and unwraps it again after the read.
    /// </summary>
    private static object? ThroughAFile(object? value)
    {
        var table = new Dictionary<string, object?> { ["v"] = PlainData.ToJson(value) };
        using var stream = new MemoryStream();
        DataManager.Serialize(table, stream, leaveOpen: true);
        // Serialize leaves the position behind the written bytes; without the rewind the read
        // would start at the end.
        stream.Position = 0;
        var back = DataManager.Deserialize<Dictionary<string, object?>>(stream, leaveOpen: true);
        return PlainData.Restore(back!["v"]);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-0")]
    [InlineData("0.1")]
    [InlineData("1e308")]
    [InlineData("4.9406564584124654E-324")]
    [InlineData("123456789012345.67")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    public void Numbers_RoundTripExactly(string written)
    {
        var number = double.Parse(written, System.Globalization.CultureInfo.InvariantCulture);
        var back = Assert.IsType<double>(ThroughAFile(number));
        // Bits are compared because 0 and -0 are equal as doubles, so a lost sign would go
        // unnoticed.
        Assert.Equal(BitConverter.DoubleToInt64Bits(number), BitConverter.DoubleToInt64Bits(back));
    }

    /// <summary>
    /// The date-like text must stay a string, although Json.NET turns such text into a date by
    /// default. "$ref" is allowed as a value; the rule about '$' concerns keys.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(true)]
    [InlineData("")]
    [InlineData("2024-01-01T00:00:00")]
    [InlineData("$ref")]
    [InlineData("Ünïcødé \u0000 \"quoted\"")]
    public void ScalarValues_RoundTripAsTheyAre(object? value)
    {
        Assert.Equal(value, ThroughAFile(value));
    }

    [Fact]
    public void ListsAndObjects_RoundTripByContent_IntegersAsIntegersOrAsTheInterpretersNumbers()
    {
        var value = new Dictionary<string, object?>
        {
            ["items"] = new List<object?> { 1, "a", null, new List<object?> { true }, 2.5 },
            ["nested"] = new Dictionary<string, object?> { ["empty"] = new List<object?>(), ["n"] = -1L },
            ["0"] = "index-like key",
        };

        var back = ThroughAFile(value);

        // Equal has to match the int 1 that went in with the long 1 that came out.
        Assert.True(PlainData.Equal(value, back));
        var map = Assert.IsType<Dictionary<string, object?>>(back);
        Assert.Equal(1L, Assert.IsType<List<object?>>(map["items"])[0]);
        // The same value seen three ways: the int 1 is stored, comes back as 1L, and becomes 1.0
        // when Restore is asked for doubles. The conversion must also reach into nested lists and
        // objects, as "n" shows with -1L becoming -1.0.
        var doubles = Assert.IsType<Dictionary<string, object?>>(PlainData.Restore(back, numbersAsDoubles: true));
        Assert.Equal(1.0, Assert.IsType<List<object?>>(doubles["items"])[0]);
        Assert.Equal(-1.0, Assert.IsType<Dictionary<string, object?>>(doubles["nested"])["n"]);
    }

    /// <summary>
    /// Puts 1.0 inside the given number of lists: 0 gives the bare number, 2 gives [[1.0]].
    /// </summary>
    private static object? Nested(int levels)
    {
        object? value = 1.0;
        for (var i = 0; i < levels; i++)
            value = new List<object?> { value };
        return value;
    }

    [Fact]
    public void NestingUpToTheCap_RoundTrips()
    {
        // The cap is inclusive: MaxDepth lists around a number pass, and one more is refused in
        // the NotPlain table.
        Assert.True(PlainData.Equal(Nested(PlainData.MaxDepth), ThroughAFile(Nested(PlainData.MaxDepth))));
    }

    public static TheoryData<string, object?, string> NotPlain()
    {
        var cyclic = new List<object?>();
        // The list becomes its own only item, so a walk without a cycle check would go down until
        // another limit stopped it. The expected reason is the cycle, not the depth.
        cyclic.Add(cyclic);
        // The size limit covers the value as a whole: 200,000 items of eight characters are small
        // one by one but hold 1,600,000 characters together. A single string of MaxBytes
        // characters is already over it, so more than the bare characters is counted. The "$type"
        // key sits one object down, which shows that nested keys are checked too.
        return new()
        {
            { "too deep", Nested(PlainData.MaxDepth + 1), "deeper than 32 levels" },
            { "cyclic", cyclic, "contains itself" },
            { "function", new Func<int>(() => 1), "Func" },
            { "date", new DateTime(2024, 1, 1), "DateTime" },
            { "host object", new object(), "Object" },
            { "decimal", 1.5m, "Decimal" },
            { "metadata key", new Dictionary<string, object?> { ["$id"] = 1.0 }, "'$id' begins with '$'" },
            { "type key", new Dictionary<string, object?> { ["a"] = new Dictionary<string, object?> { ["$type"] = "x" } }, "'$type'" },
            { "too large", new string('x', PlainData.MaxBytes), "larger than" },
            { "too many items", Enumerable.Repeat<object?>("xxxxxxxx", 200_000).ToList(), "larger than" },
        };
    }

    [Theory]
    [MemberData(nameof(NotPlain))]
    public void WhatIsNotPlainData_IsRefusedWithItsReason(string what, object? value, string reason)
    {
        var error = Assert.Throws<PlainDataException>(() => PlainData.Validate(value, "The value of '$x'"));

        Assert.StartsWith("The value of '$x' is not plain data: ", error.Message);
        Assert.Contains(reason, error.Message);
        Assert.False(PlainData.IsPlain(value, out var because), what);
        // Validate and IsPlain must give the same sentence apart from its subject: "The value of
        // '$x' is not plain data: ..." against "The value is not plain data: ...".
        Assert.Equal(error.Message.Replace("The value of '$x'", "The value"), because);
    }

    [Theory]
    [InlineData("""{"v": {"$a": 1}}""", "'$a' begins with '$'")]
    [InlineData("""{"v": "2024-01-01T00:00:00Z"}""", null)]
    public void RestoredFileValues_PassBackOnlyPlainData(string json, string? reason)
    {
        var table = JObject.Parse(json);
        if (reason is null)
        {
            // JObject.Parse with its default settings reads ISO date text as a date token, so the
            // string is handed to Restore directly here, not through the table.
            Assert.Equal("2024-01-01T00:00:00Z", PlainData.Restore("2024-01-01T00:00:00Z"));
            return;
        }
        // Restore checks keys as well, so a '$' key in hand-written JSON is refused on reading and
        // not only when a value is validated.
        var error = Assert.Throws<PlainDataException>(() => PlainData.Restore(table["v"]));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void ASavesVariables_RoundTripWithTheirListsAndObjects_WithoutTypeNames()
    {
        var vars = new Dictionary<string, object?>
        {
            ["inventory"] = new List<object?> { "key", 2.0, new Dictionary<string, object?> { ["lit"] = true } },
            ["ratio"] = double.NegativeInfinity,
            ["name"] = "2024-01-01",
        };
        var state = new SaveState { Current = new ScenarioState { SceneStates = [new Rivor.Game.VarsState { Vars = vars }] } };
        using var stream = new MemoryStream();

        DataManager.Serialize(state, stream, leaveOpen: true);
        var json = System.Text.Encoding.UTF8.GetString(stream.ToArray());
        stream.Position = 0;
        var back = DataManager.Deserialize<SaveState>(stream, leaveOpen: true);

        // Lists and dictionaries must be written as bare JSON arrays and objects, without .NET
        // collection type names, while the scene state holding them still comes back as VarsState.
        Assert.DoesNotContain("System.Collections", json);
        var restored = Assert.IsType<Rivor.Game.VarsState>(Assert.Single(back!.Current!.SceneStates!)).Vars!;
        Assert.True(PlainData.Equal(vars, restored));
        // The value must be a real list again and not a Json.NET token, which code working on the
        // variables could not use as a list.
        Assert.IsType<List<object?>>(restored["inventory"]);
        Assert.Equal("2024-01-01", restored["name"]);
    }
}
