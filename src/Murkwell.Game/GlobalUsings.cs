// Nearly every behaviour of the game speaks of scene objects and vectors, so these two are
// imported once for the project instead of at the top of each file.
global using System.Numerics;
global using Murkwell.Engine.Core;
