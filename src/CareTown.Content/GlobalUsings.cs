// What nearly every builder and instrument kind of this project works with: vectors, scene objects, bodies and
// colliders, the instrument framework and the table records.
global using System.Numerics;
global using CareTown.Content.Data;
global using CareTown.Engine.Core;
global using CareTown.Engine.Physics;
global using CareTown.Game.Instruments;
