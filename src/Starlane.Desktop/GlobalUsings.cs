// MonoGame and the engine both have a Color; the desktop draws with MonoGame's and names the engine's.
global using Color = Microsoft.Xna.Framework.Color;
global using EngineColor = Starlane.Engine.Color;
