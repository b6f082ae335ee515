// The game's delayed-task service shares its name with the base library's; the game means its own.
global using TaskScheduler = Gravelyn.Foundation.TaskScheduler;
