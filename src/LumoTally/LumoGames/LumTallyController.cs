using LumoTally;

namespace LumoGames;

/// <summary>The backend controller placed in the scene.</summary>
public sealed class LumTallyController : LumTallyControllerBase;
