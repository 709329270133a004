/*
 * Lists three shadow settings; an unset value is Disable, numbered 0.
 */
namespace CraneRescue.Engine;

public enum ShadowQuality { Disable, HardOnly, All }
