using Ronda.Autopilot;
using Ronda.Engine;
using Ronda.Game.Dispatch;
using Ronda.Game.Navigation;
using Ronda.Game.Shift;

namespace Ronda.Game.Tests.Dispatch;

/// <summary>
/// The central's calls on the real city, the autopilot at the wheel out of the lot: a call comes
/// within the wait its reputation sets and is the only one open; eight accepts it and the GPS leads
/// to the address, reaching it answers it and raises the reputation; Z declines it, and a call
/// left alone goes unanswered, before the next one comes.
/// </summary>
public sealed class CentralDispatchTests
{
    private const int Fps = 60;

    private static (GameFixture Game, CentralDispatch Dispatch) OutOnPatrol(int seed, int reputation)
    {
        var game = new GameFixture(seed: seed, firstShiftDone: true);
        game.World.Store.SetInt(Reputation.Key, reputation);
        var p = game.Pilot;
        p.Play();
        var dispatch = game.World.FindObjectOfType<CentralDispatch>()!;
        p.Expect("no call in the station", !dispatch.Open && dispatch.Offered == 0, () => $"{dispatch.Offered} calls");
        p.EnterPoliceCar();
        p.Route.DriveCells("out of the lot to the avenue", [.. RouteFollower.AvenueLap.Take(4)]);
        return (game, dispatch);
    }

    /// <summary>Waits for the next call, failing if it is later than the longest wait the reputation allows; never two open.</summary>
    private static void NextCall(GameFixture game, CentralDispatch dispatch)
    {
        var p = game.Pilot;
        int before = dispatch.Offered;
        float longest = CentralDispatch.Interval(game.World.Store.GetInt(Reputation.Key, Reputation.Start)) * (1 + CentralDispatch.Spread);
        p.Until("a call of the central comes", () => dispatch.Open, (int)(longest * Fps) + Fps,
            () => $"wait {dispatch.Wait:0.0} s, {dispatch.Offered} calls, {System.Numerics.Vector3.Distance(dispatch.focus.Current.Position, dispatch.station):0} m from the station, job '{Ronda.Game.Telemetry.GameProbe.Read(game.World).Job}', radio '{p.Screen()}'");
        p.Expect("one call more", dispatch.Offered == before + 1, () => $"{dispatch.Offered} calls, {before} before");
        p.Expect("the call is on the radio with its keys", p.SeesText(CentralDispatch.Offer) && p.SeesText(DispatchInstaller.Waiting) && p.SeesText("8 aceitar o chamado") && p.SeesText("Z recusar"),
            p.Screen);
    }

    [Theory]
    [InlineData(3, 100)]
    [InlineData(7, 60)]
    [InlineData(11, 100)]
    public void A_call_comes_within_its_wait_stays_alone_and_goes_when_declined_or_left(int seed, int reputation)
    {
        var (game, dispatch) = OutOnPatrol(seed, reputation);
        using var _ = game;
        var p = game.Pilot;
        var gps = game.World.FindObjectOfType<GPS>()!;
        NextCall(game, dispatch);
        p.Hands.Press(Key.Z);
        p.Expect("Z declines the call: gone, no route, nothing lost", !dispatch.Open && dispatch.Refused == 1 && dispatch.Sent is null
            && !gps.gpsAtivado && game.World.Store.GetInt(Reputation.Key, -1) == reputation,
            () => $"open {dispatch.Open}, refused {dispatch.Refused}, gps {gps.gpsAtivado}, reputation {game.World.Store.GetInt(Reputation.Key, -1)}");
        p.Expect("the central answers the decline", p.SeesText(CentralDispatch.Declined), p.Screen);
        NextCall(game, dispatch);
        int calls = dispatch.Offered;
        p.Until("a call left alone goes unanswered", () => !dispatch.Open, (int)(CentralDispatch.OpenSeconds * Fps) + Fps);
        p.Expect("while it was open no other call came", dispatch.Offered == calls && dispatch.Refused == 2 && !p.SeesText("aceitar o chamado") && !p.SeesText(DispatchInstaller.Waiting),
            () => $"{dispatch.Offered} calls, {dispatch.Refused} refused");
    }

    [Theory]
    [InlineData(5)]
    [InlineData(4)]
    [InlineData(9)]
    public void Eight_accepts_the_call_the_gps_leads_to_the_address_and_reaching_it_raises_the_reputation(int seed)
    {
        var (game, dispatch) = OutOnPatrol(seed, 90);
        using var _ = game;
        var p = game.Pilot;
        var gps = game.World.FindObjectOfType<GPS>()!;
        NextCall(game, dispatch);
        p.Hands.Press(Key.Alpha8);
        p.Hands.Step();
        var sent = dispatch.Sent;
        p.Expect("eight accepts: the GPS leads to the address", sent is not null && sent.ActiveSelf && gps.gpsAtivado && gps.destinoT == sent.Transform
            && p.SeesText(CentralDispatch.Accepted) && !dispatch.Open,
            () => $"sent {sent?.Name}, gps {gps.gpsAtivado} to {gps.destinoT?.Object.Name}, {p.Screen()}");
        // The reputation one frame before the call counts as answered, so a knock on the way does not blur the raise.
        int before = 0;
        bool Answered()
        {
            if (dispatch.Done > 0) return true;
            before = game.World.Store.GetInt(Reputation.Key, -1);
            return false;
        }
        p.Route.FollowGps("drive the GPS route to the address", joinAhead: true, until: () => !sent!.ActiveSelf || Answered());
        p.Until("the address reached answers the call", Answered, Fps * 5);
        p.Expect("no second call while one was being answered", dispatch.Offered == 1, () => $"{dispatch.Offered} calls");
        p.Expect("the answered call raises the reputation", game.World.Store.GetInt(Reputation.Key, -1) == Math.Min(Reputation.Most, before + CentralDispatch.Answered),
            () => $"{before} before, {game.World.Store.GetInt(Reputation.Key, -1)} now");
    }
}
