namespace Quor.Game;
