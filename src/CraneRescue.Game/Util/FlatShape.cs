/*
 * Selects the test in FlatCollider.Intersect: Circle uses Radius, any other value Size.
 */
using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

public enum FlatShape { Box, Circle }
