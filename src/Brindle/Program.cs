/*
 * Passes arguments and console streams to the command line, whose result becomes the exit code.
 */
using Brindle.Hosting;

return new HostCommandLine().Run(args, Console.Out, Console.Error, options => HostLauncher.Start(options, Console.Out, Console.Error));
