// Declares the subsystem namespaces that the project's global usings import, so each compiles before its first type.
namespace Game.Grid { }
namespace Game.Units { }
namespace Game.Battle { }
namespace Game.BattleUI { }
namespace Game.Inventory { }
namespace Game.Campaign { }
namespace Game.FrontEnd { }
namespace Game.Content { }
