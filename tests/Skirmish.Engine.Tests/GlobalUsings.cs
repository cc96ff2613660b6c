global using System.Numerics;
global using Skirmish.Engine.Platform.Headless;
