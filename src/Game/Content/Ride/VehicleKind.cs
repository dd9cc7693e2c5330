/*
 * Tells the kinds of vehicle apart; each TrafficSlot carries one of them beside its paint, place
 * and speed.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Content.Ride;

internal enum VehicleKind { Sedan, Hatch, Van, Truck, Bus, Rider, WideLoad, Works }
