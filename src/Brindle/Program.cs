using Brindle.Hosting;
using Game.Scripts.Daily;

return new HostCommandLine().Run(args, Console.Out, Console.Error, options =>
{
    // A player's game checks the daily level in a child process; the built-in player's own runs offer none.
    if (!options.Autoplay && options.LevelFile is null) DailyChallenge.Check = ChildProcessLevelCheck.ForThisProgram();
    return HostLauncher.Start(options, Console.Out, Console.Error);
});
