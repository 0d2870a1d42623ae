// The game: framework, data, battle, player, vehicles, enemies, meta-game, UI and the host bridge.
[assembly: System.CLSCompliant(false)]
