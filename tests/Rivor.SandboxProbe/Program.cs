using Rivor;
using Rivor.Game.Expressions;

// Evaluates texts in a process of its own, so that a test can tell whether the process survives them:
//   Rivor.SandboxProbe calc|vars FILE
// FILE holds one text per line. "calc" uses the shared calculator, "vars" conditions in the game variables'
// context. The evaluations run on a thread with a small stack (1 MB). For each text it prints "value ..." or
// "error ...", then "usable ..." once the same context has evaluated an ordinary expression after it; it
// exits with 0 when every text was evaluated.
if (args.Length != 2 || args[0] is not ("calc" or "vars"))
{
    Console.Error.WriteLine("usage: Rivor.SandboxProbe calc|vars FILE");
    return 2;
}
var texts = File.ReadAllLines(args[1]).Where(line => line.Length > 0).ToList();
Func<string, object?> evaluate;
if (args[0] == "calc")
{
    evaluate = JsCalc.Evaluate;
}
else
{
    PersistentStore.UseMemory();
    GameVars.Initialize().GetAwaiter().GetResult();
    GameVars.SetVarValue("score", 5.0);
    evaluate = t => GameVars.CreateExpression(t).Evaluate();
}

var thread = new Thread(() =>
{
    foreach (var text in texts)
    {
        Console.WriteLine("text " + text);
        try
        {
            var value = evaluate(text);
            Console.WriteLine("value " + (value is string s && s.Length > 40 ? s[..40] : value));
        }
        catch (Exception e)
        {
            Console.WriteLine("error " + e.GetType().Name + ": " + e.Message.ReplaceLineEndings(" "));
        }
        Console.WriteLine("usable " + evaluate("1 + 1"));
    }
}, 1024 * 1024);
thread.Start();
thread.Join();
return 0;
