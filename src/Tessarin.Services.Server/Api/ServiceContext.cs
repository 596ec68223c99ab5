using Tessarin.Services.Server.Accounts;
using Tessarin.Services.Server.Achievements;
using Tessarin.Services.Server.Storage;

namespace Tessarin.Services.Server.Api;

/// <summary>What every request works with; nothing in it changes after start, so instances can share the load.</summary>
internal sealed record ServiceContext(ServerSettings Settings, IGameStore Store, GameCatalog Catalog, SessionTokens Tokens, TimeProvider Clock);
