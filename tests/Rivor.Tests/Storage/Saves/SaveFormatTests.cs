/*
 * Pins down the format of a save archive and how ContinueSave reads it. WriteArchive runs the
 * game's own writer, Save.CreateSource, while tests of bad input put zips together by hand. On the
 * reading side Initialize takes the date and version, and GetSaveState reads the state anew when
 * asked, so a bad state shows up only there. Dates and scene state types are also checked
 * directly, without an archive.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Newtonsoft.Json;
using Rivor.Json;

namespace Rivor.Tests.Storage.Saves;

public class SaveFormatTests
{
    /// <summary>
    /// xUnit creates the class again for each test, so Sample has run before the test body starts;
    /// its result is not needed here.
    /// </summary>
    public SaveFormatTests() => _ = SaveRecords.Sample();

    private static async Task<byte[]> WriteArchive(SaveState state, string version = "1.2.3")
    {
        using var memory = new MemoryStream();
        var archive = await Save.CreateSource(memory, new Save.SaveParams { AppVer = version, State = state }, leaveOpen: true);
        // Disposing the archive writes the zip directory, so it has to come before the bytes are
        // copied; leaveOpen keeps the memory stream usable after that.
        archive.Dispose();
        return memory.ToArray();
    }

    private static ZipArchive Open(byte[] bytes) => new(new MemoryStream(bytes), ZipArchiveMode.Read);

    private static byte[] Entry(ZipArchive archive, string name)
    {
        using var stream = archive.GetEntry(name)!.Open();
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }

    [Fact]
    public async Task ContinueSave_HasDateVersionAndStateEntries()
    {
        // Taken before writing, as the lower bound for the stored date.
        var before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        using var archive = Open(await WriteArchive(SaveRecords.Sample()));

        Assert.Equal(["date", "ver", "state"], archive.Entries.Select(e => e.FullName));
        var date = Entry(archive, "date");
        Assert.Equal([0xEF, 0xBB, 0xBF], date[..3]);
        // The three bytes of the byte order mark are skipped, because long.Parse would fail on the
        // character they decode to.
        var seconds = long.Parse(Encoding.UTF8.GetString(date[3..]), CultureInfo.InvariantCulture);
        Assert.InRange(seconds, before, before + 5);
        Assert.Equal([0xEF, 0xBB, 0xBF, .. "1.2.3"u8.ToArray()], Entry(archive, "ver"));
        // The state has no byte order mark, unlike the two text entries: its first byte is already
        // the opening brace.
        Assert.Equal((byte)'{', Entry(archive, "state")[0]);
        Assert.All(archive.Entries, e => Assert.True(e.CompressedLength > 0));
    }

    [Fact]
    public async Task State_RoundTripsWithRecordKindsAndSharedRecords()
    {
        var bytes = await WriteArchive(SaveRecords.Sample());
        var json = Encoding.UTF8.GetString(Entry(Open(bytes), "state"));
        // Type names carry the short assembly name without version or key, and a record used in
        // several places is written once and then referred to.
        Assert.Contains("\"$type\":\"Rivor.Tests.Storage.Saves.TestBgState, Rivor.Tests\"", json);
        Assert.Contains("\"$ref\":", json);

        var save = new ContinueSave();
        await save.Initialize(Open(bytes));
        var first = await save.GetSaveState();
        // Asking twice must give two separate objects, so that changes made to one loaded state do
        // not show in the next.
        var second = await save.GetSaveState();

        Assert.True(save.Initialized);
        Assert.Equal("1.2.3", save.AppVer);
        Assert.InRange(save.Date, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
        SaveRecords.AssertSample(first);
        SaveRecords.AssertSample(second);
        Assert.NotSame(first, second);
    }

    public enum ChainPlace
    {
        Current,
        Label,
        LogEntry,
    }

    private static void SetChain(SaveState state, ChainPlace place, int[] chain)
    {
        // The last case stands for the log entry and needs the state to have at least one.
        var target = place switch
        {
            ChainPlace.Current => state.Current!,
            ChainPlace.Label => state.Label!,
            _ => state.LogEntries![0],
        };
        target.Chain = chain;
    }

    [Theory]
    [InlineData(ChainPlace.Current)]
    [InlineData(ChainPlace.Label)]
    [InlineData(ChainPlace.LogEntry)]
    public async Task Chains_up_to_the_cap_are_read_and_a_longer_one_is_refused_naming_the_cap(ChainPlace place)
    {
        var atCap = SaveRecords.Sample();
        // Exactly the cap must still be readable; the limit is inclusive.
        SetChain(atCap, place, Enumerable.Range(1, ScenarioState.MaxChainLength).ToArray());
        var read = new ContinueSave();
        await read.Initialize(Open(await WriteArchive(atCap)));
        var state = await read.GetSaveState();
        Assert.Equal(ScenarioState.MaxChainLength, place switch
        {
            ChainPlace.Current => state!.Current!.Chain!.Length,
            ChainPlace.Label => state!.Label!.Chain!.Length,
            _ => state!.LogEntries![0].Chain!.Length,
        });

        var beyond = SaveRecords.Sample();
        // Writing such a chain succeeds, so the limit is enforced on reading, and not by
        // Initialize but when the state is asked for.
        SetChain(beyond, place, new int[200_000]);
        var refused = new ContinueSave();
        await refused.Initialize(Open(await WriteArchive(beyond)));
        var error = await Assert.ThrowsAnyAsync<Exception>(() => refused.GetSaveState());
        // The whole exception text is searched, since the reason may sit in an inner exception.
        Assert.Contains("A saved chain of 200000 lines is longer than the " + ScenarioState.MaxChainLength + " lines a save may hold",
            error.ToString());
    }

    [Fact]
    public async Task SecondInitialize_KeepsTheFirstArchive()
    {
        var save = new ContinueSave();
        await save.Initialize(Open(await WriteArchive(SaveRecords.Sample(), "first")));
        // A second call is ignored without an error, so the version stays "first".
        await save.Initialize(Open(await WriteArchive(SaveRecords.Sample(), "second")));
        Assert.Equal("first", save.AppVer);

        save.Uninitialize();
        Assert.False(save.Initialized);
        // Uninitialize lets go of the archive but keeps what was already read from it; only the
        // state can no longer be fetched.
        Assert.Equal("first", save.AppVer);
        await Assert.ThrowsAsync<InvalidOperationException>(() => save.GetSaveState());
    }

    [Theory]
    [InlineData("ver")]
    [InlineData("date")]
    public async Task MissingEntry_FailsInitializeWithItsName(string missing)
    {
        using var memory = new MemoryStream();
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var name in new[] { "date", "ver", "state" }.Where(n => n != missing))
            {
                using var writer = new StreamWriter(archive.CreateEntry(name).Open());
                // The remaining entries get contents that can be read, so the missing one is the
                // only cause of failure.
                writer.Write(name == "state" ? "{}" : "0");
            }
        }
        var save = new ContinueSave();

        var error = await Assert.ThrowsAsync<InvalidDataException>(() => save.Initialize(Open(memory.ToArray())));

        Assert.Equal("Entry \"" + missing + "\" is not found", error.Message);
        Assert.False(save.Initialized);
    }

    [Fact]
    public async Task ForeignSceneStateType_IsRefusedAndTheSaveCanBeAskedAgain()
    {
        var state = SaveRecords.Sample();
        // The state is serialized with type names by hand, so that one of them can be swapped for
        // a type that is not allowed.
        var json = JsonConvert.SerializeObject(state, new JsonSerializerSettings
        {
            TypeNameHandling = TypeNameHandling.Auto,
            TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
            Converters = EngineValueConverters.All.ToList(),
        }).Replace("Rivor.Tests.Storage.Saves.TestSoundState", "Rivor.Tests.Storage.Saves.UnregisteredState");
        var bytes = await WriteArchive(state);
        using var memory = new MemoryStream();
        using (var source = Open(bytes))
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            // Date and version are copied from a proper save, so Initialize succeeds and the
            // failure can come only from the state.
            foreach (var name in new[] { "date", "ver" })
            {
                using var stream = archive.CreateEntry(name).Open();
                stream.Write(Entry(source, name));
            }
            using var writer = new StreamWriter(archive.CreateEntry("state").Open());
            writer.Write(json);
        }
        var save = new ContinueSave();
        await save.Initialize(Open(memory.ToArray()));

        var error = await Assert.ThrowsAnyAsync<JsonSerializationException>(() => save.GetSaveState());
        // The refusal reaches the caller wrapped in a serialization error, so the real reason is
        // the inner exception.
        Assert.True(error.InnerException is DataTypeNotAllowedException, error.ToString());
        Assert.Contains("UnregisteredState", error.InnerException!.Message);
        // The same error again, and not InvalidOperationException, shows that a failed read leaves
        // the save initialised.
        await Assert.ThrowsAnyAsync<JsonSerializationException>(() => save.GetSaveState());
    }

    [Fact]
    public async Task OversizedEntry_IsRefusedWhileRead()
    {
        using var memory = new MemoryStream();
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            using (var stream = archive.CreateEntry("date").Open())
                stream.Write(new byte[Save.MaxTextEntryBytes + 1]);
            using (var stream = archive.CreateEntry("ver").Open())
                stream.Write("1"u8);
        }
        var save = new ContinueSave();

        await Assert.ThrowsAsync<DataFileTooLargeException>(() => save.Initialize(Open(memory.ToArray())));
        Assert.False(save.Initialized);
    }

    /// <summary>
    /// Covers the ways a date can fail: the 23-digit number does not fit a long, while
    /// 999999999999999 does but lies beyond the last date .NET can hold. Both give
    /// DateTime.MinValue, as do empty and unreadable text. Date text without a zone is taken as
    /// local time.
    /// </summary>
    public static TheoryData<string, DateTime> Dates() => new()
    {
        { "0", DateTimeOffset.FromUnixTimeSeconds(0).LocalDateTime },
        { "1700000000", DateTimeOffset.FromUnixTimeSeconds(1700000000).LocalDateTime },
        { "", DateTime.MinValue },
        { "99999999999999999999999", DateTime.MinValue },
        { "999999999999999", DateTime.MinValue },
        { "not a date", DateTime.MinValue },
        { "2024-05-06 07:08:09", new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Local) },
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void DateEntry_IsReadAsUnixSecondsOrDateText(string text, DateTime expected)
    {
        Assert.Equal(expected, Save.GetDateFromString(text));
    }

    [Fact]
    public void DateEntry_InTheCurrentCultureFormatIsAccepted()
    {
        // A date in whole seconds, since the general culture format drops fractions and the
        // comparison would then fail.
        var date = new DateTime(2023, 11, 14, 22, 13, 20);
        Assert.Equal(date, Save.GetDateFromString(date.ToString(CultureInfo.CurrentCulture)));
    }

    public static TheoryData<Type> SystemSceneStateKinds()
    {
        var data = new TheoryData<Type>();
        foreach (var type in typeof(SaveState).Assembly.GetTypes())
        {
            // Activator.CreateInstance needs a concrete class with a public parameterless
            // constructor, so other kinds are left out of this check.
            if (type.IsClass && !type.IsAbstract && typeof(Rivor.Game.ISaveStateItem).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) != null)
                data.Add(type);
        }
        // xUnit fails a theory that has no data, so one test type stands in when the assembly
        // offers none.
        if (data.Count == 0)
            data.Add(typeof(TestBgState));
        return data;
    }

    [Theory]
    [MemberData(nameof(SystemSceneStateKinds))]
    public void EverySceneStateKind_IsListedAndComesBackAsItself(Type kind)
    {
        // A scene state class added to the game's assembly is picked up here by itself, and the
        // test fails until the type is on the list of allowed ones.
        Assert.True(SerializableTypes.IsAllowed(kind));
        var state = new SaveState { Current = new ScenarioState { SceneStates = [(Rivor.Game.ISaveStateItem)Activator.CreateInstance(kind)!] } };
        using var memory = new MemoryStream();
        DataManager.Serialize(state, memory, leaveOpen: true);
        memory.Position = 0;

        var read = DataManager.Deserialize<SaveState>(memory);

        // IsType wants the exact type, so coming back as a base class would fail.
        Assert.IsType(kind, read!.Current!.SceneStates![0]);
    }
}
