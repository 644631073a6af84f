using Rivor.Engine.Loop;
using Rivor.Game;

// Usage: Rivor.Tests.ReadLinesWriter SCENARIO SAFE_COUNT PENDING_COUNT
// The data folder comes from RIVOR_DATA_DIR. Prints "safe" after the first marks were written and "pending" once the
// later marks are only in memory, then runs frames until it is killed.
var scenario = args[0];
int safeCount = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
int pendingCount = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
var loop = new FrameLoop().MakeCurrent();
var ready = loop.Run(async () =>
{
    await ReadedLinesManager.Initialize();
    await ReadedLinesManager.LoadForScenario(scenario);
    for (int i = 0; i < safeCount; i++)
        ReadedLinesManager.IsReaded("safe" + i.ToString("D5", System.Globalization.CultureInfo.InvariantCulture), true);
    await ReadedLinesManager.Flush();
    Console.WriteLine("safe");
    for (int i = 0; i < pendingCount; i++)
        ReadedLinesManager.IsReaded("pending" + i.ToString("D5", System.Globalization.CultureInfo.InvariantCulture), true);
    Console.WriteLine("pending");
});
while (true)
{
    loop.RunFrame(0.001f);
    if (ready.IsFaulted)
    {
        Console.Error.WriteLine(ready.Exception);
        return 1;
    }
    Thread.Sleep(1);
}
