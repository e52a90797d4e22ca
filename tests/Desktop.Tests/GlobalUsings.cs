// The engine's concerns live in namespaces of their own; every file of this project sees them.
global using Gridfall.Engine.Camera;
global using Gridfall.Engine.Navigation;
global using Gridfall.Engine.Physics;
global using Gridfall.Engine.Platform;
global using Gridfall.Desktop.Input;
