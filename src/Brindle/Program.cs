using Brindle.Engine;

// The host: runs the frame loop on a fixed clock until the command line grows its options.
var loop = new EngineLoop(new FixedStepClock());
loop.Run(600);
loop.Shutdown();
return 0;
