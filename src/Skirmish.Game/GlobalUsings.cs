global using System.Numerics;
global using Skirmish.Engine;
