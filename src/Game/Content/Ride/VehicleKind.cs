/*
 * Lists the vehicle types that the traffic layout picks and places.
 */
namespace Lanesplitter.Game.Content.Ride;

internal enum VehicleKind { Sedan, Hatch, Van, Truck, Bus, Rider, WideLoad, Works, Camper, Tanker, Taxi }
