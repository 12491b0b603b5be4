// The engine's Random and Object are the ones game code means; System's namesakes stay reachable by full name.
global using Object = Brindle.Engine.Object;
global using Random = Brindle.Engine.Random;
