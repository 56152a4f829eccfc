// Vectors and the scene core run through every layer of the engine: imported once for the project.
global using System.Numerics;
global using Murkwell.Engine.Core;
