namespace Ronda.Game.Missions;

/// <summary>What an armed enemy is doing: standing, walking his round, reacting, fighting, taking cover or looking for the officer.</summary>
public enum EnemyState { Idle, Patrol, Alert, Attack, TakeCover, Search }
