// The game's delayed-task service shares its name with the base library's; the tests mean the game's.
global using TaskScheduler = Gravelyn.Foundation.TaskScheduler;
