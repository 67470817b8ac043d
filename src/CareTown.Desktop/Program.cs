Console.WriteLine("CareTown");
