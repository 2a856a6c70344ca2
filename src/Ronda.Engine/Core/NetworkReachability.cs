/*
 * Lists the connection states AppServices reports, with ViaLocalAreaNetwork as its default.
 */
namespace Ronda.Engine;

public enum NetworkReachability { NotReachable, ViaCarrierDataNetwork, ViaLocalAreaNetwork }
